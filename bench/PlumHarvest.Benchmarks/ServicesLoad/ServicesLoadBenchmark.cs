using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Hosting;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Benchmarks.ServicesLoad;

/// <summary>
/// 100 concurrent simulated players, each logging in and making 20 two-step coin orders against the
/// embedded services on loopback, beside the same number of requests to a bare Kestrel endpoint
/// (the baseline, so the Ratio column is services ÷ bare). Requests per second and p99 latency
/// are printed at the end of each run, and the ledger must sum exactly afterwards.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class ServicesLoadBenchmark
{
    private const int Clients = 100;
    private const int OrdersPerClient = 20;
    private const int RequestsPerClient = 1 + 2 * OrdersPerClient;
    private const decimal OrderAmount = 0.01m;

    private readonly LatencyRecorder _latencies = new();
    private string _dataDir = "";
    private EmbeddedServices? _services;
    private BareEndpoint? _bare;
    private HttpClient? _http;
    private string _name = "";
    private TimeSpan _elapsed;

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "plumharvest-bench-" + Guid.NewGuid().ToString("N"));
        _services = await EmbeddedServices.StartAsync(_dataDir, new Dictionary<string, string?>
        {
            ["RateLimits:PerAddressPerMinute"] = "100000000",
            ["RateLimits:PerUserPerMinute"] = "100000000",
            ["Logging:LogLevel:Default"] = "Warning",
        });
        _bare = await BareEndpoint.StartAsync();
        _http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients });
    }

    [Benchmark(Baseline = true)]
    public Task BareKestrel() => RunAsync(nameof(BareKestrel), () => Task.WhenAll(Enumerable.Range(0, Clients).Select(_ => BareClientAsync())));

    [Benchmark]
    public Task Services() => RunAsync(nameof(Services), () => Task.WhenAll(Enumerable.Range(0, Clients)
        .Select(_ => new LoadClient(_http!, _services!.Production, _latencies).RunAsync(OrdersPerClient, OrderAmount))));

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        LedgerTotals totals = await _services!.Store.RunAsync(s => s.Ledger.Totals());
        Console.WriteLine("// " + _latencies.Summary(_name, _elapsed));
        Console.WriteLine($"// ledger: {totals.PostingCount} postings, sum {Money.ToText(totals.PostingSumMicros)}, balances {Money.ToText(totals.BalanceSumMicros)}, mismatched {totals.MismatchedBalances}");
        long expectedCredits = Money.TryFromDecimal(OrderAmount, out long micros) ? micros * totals.PostingCount : -1;
        if (totals.PostingSumMicros != totals.BalanceSumMicros || totals.MismatchedBalances != 0 || totals.PostingSumMicros != expectedCredits)
            throw new InvalidOperationException("the ledger does not sum exactly");
        _http!.Dispose();
        await _bare!.DisposeAsync();
        await _services.DisposeAsync();
        Directory.Delete(_dataDir, recursive: true);
    }

    private async Task RunAsync(string name, Func<Task> load)
    {
        _name = name;
        long start = Stopwatch.GetTimestamp();
        await load();
        _elapsed += Stopwatch.GetElapsedTime(start);
    }

    private async Task BareClientAsync()
    {
        string url = _bare!.Address + "/bare/" + ApiCodes.CoinOrder;
        var device = new System.Text.Json.Nodes.JsonObject { [WireNames.DeviceId] = "bare" };
        for (int i = 0; i < RequestsPerClient; i++)
        {
            SignedRequest signed = SignedRequest.Create(url, RequestBodies.CoinOrder(device, CoinTypes.Cash, (double)OrderAmount).ToJsonString(), _services!.Production.Secrets);
            long start = Stopwatch.GetTimestamp();
            using HttpRequestMessage request = signed.ToHttpRequest("token");
            using HttpResponseMessage response = await _http!.SendAsync(request);
            await response.Content.ReadAsByteArrayAsync();
            _latencies.Add(Stopwatch.GetElapsedTime(start));
        }
    }
}
