using System.Diagnostics;
using System.Globalization;
using System.Text;
using Npgsql;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Hosting;
using ScottPlot;

namespace PlumHarvest.Benchmarks.ServicesLoad;

/// <summary>
/// "services-scale": the services under load beside a bare Kestrel endpoint, all in one run on one
/// machine. (a) closed-loop throughput of the project's mix (a login, then coin orders and their
/// confirmations) on SQLite and PostgreSQL, ÷ the bare endpoint's; (b) p99 latency at a fixed
/// offered rate (open loop: requests leave on schedule whatever the answers do, latency counted
/// from the scheduled send time), ÷ the bare endpoint's; (c) 1, 2 and 4 instances over one
/// PostgreSQL database, as a table and a PNG. PostgreSQL comes from --postgres or
/// PLUMHARVEST_BENCH_POSTGRES (a connection string that may create databases); without it those
/// rows are left out.
/// </summary>
internal static class ScaleRun
{
    public const string Verb = "services-scale";

    private static readonly DeploymentSecrets s_production = DeploymentSecrets.Generate();
    private static readonly DeploymentSecrets s_test = DeploymentSecrets.Generate();

    public static async Task<int> RunAsync(string[] args)
    {
        var options = Options(args);
        string? postgres = options.GetValueOrDefault("--postgres") ?? Environment.GetEnvironmentVariable("PLUMHARVEST_BENCH_POSTGRES");
        int clients = int.Parse(options.GetValueOrDefault("--clients") ?? "64", CultureInfo.InvariantCulture);
        var measure = TimeSpan.FromSeconds(double.Parse(options.GetValueOrDefault("--seconds") ?? "8", CultureInfo.InvariantCulture));
        int rate = int.Parse(options.GetValueOrDefault("--rate") ?? "1000", CultureInfo.InvariantCulture);
        string outDir = options.GetValueOrDefault("--out") ?? ".";
        Directory.CreateDirectory(outDir);
        var warmup = TimeSpan.FromSeconds(2);

        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 4 * clients, PooledConnectionLifetime = Timeout.InfiniteTimeSpan });
        var report = new StringBuilder();
        void Say(string line)
        {
            Console.WriteLine(line);
            report.AppendLine(line);
        }

        Say($"machine: {Environment.ProcessorCount} cores; {clients} closed-loop clients, {measure.TotalSeconds:F0} s each after {warmup.TotalSeconds:F0} s warm-up; open loop at {rate} requests/s");
        await using BareEndpoint bare = await BareEndpoint.StartAsync();
        double bareRate = await ClosedLoopAsync(clients, _ => BareStep(http, bare.Address), warmup, measure);
        LatencyRecorder bareOpen = await OpenLoopAsync(rate, 256, _ => BareStep(http, bare.Address), warmup, measure);
        Say($"bare Kestrel: {bareRate:F0} requests/s closed loop; open loop p99 {bareOpen.Percentile99():F2} ms ({bareOpen.Count} requests)");

        var rows = new List<(string Name, double Rate, double P99)>();
        await using (Cluster sqlite = await Cluster.StartSqliteAsync())
        {
            double r = await ClosedLoopAsync(clients, i => MixStep(new MixClient(http, sqlite.Instances, i)), warmup, measure);
            LatencyRecorder open = await OpenLoopAsync(rate, 256, i => MixStep(new MixClient(http, sqlite.Instances, i)), warmup, measure);
            rows.Add(("SQLite, 1 instance", r, open.Percentile99()));
        }
        var scaling = new List<(int Instances, double Rate)>();
        if (postgres is not null)
        {
            foreach (int n in new[] { 1, 2, 4 })
            {
                await using Cluster pg = await Cluster.StartPostgresAsync(postgres, n);
                double r = await ClosedLoopAsync(clients, i => MixStep(new MixClient(http, pg.Instances, i)), warmup, measure);
                double p99 = double.NaN;
                if (n == 1)
                    p99 = (await OpenLoopAsync(rate, 256, i => MixStep(new MixClient(http, pg.Instances, i)), warmup, measure)).Percentile99();
                rows.Add(($"PostgreSQL, {n} instance{(n > 1 ? "s" : "")}", r, p99));
                scaling.Add((n, r));
            }
        }

        Say("");
        Say("| run | requests/s | ÷ bare | p99 at " + rate + "/s (ms) | ÷ bare |");
        Say("|---|---:|---:|---:|---:|");
        Say($"| bare Kestrel | {bareRate:F0} | 1.00 | {bareOpen.Percentile99():F2} | 1.00 |");
        foreach ((string name, double r, double p99) in rows)
        {
            string latency = double.IsNaN(p99) ? "" : $"{p99:F2} | {p99 / bareOpen.Percentile99():F2}";
            Say($"| {name} | {r:F0} | {r / bareRate:F2} | {(latency.Length == 0 ? " | " : latency)} |");
        }
        if (scaling.Count > 0)
        {
            Plot(Path.Combine(outDir, "services-scale.png"), scaling, bareRate);
            Say("");
            Say($"plot: {Path.Combine(outDir, "services-scale.png")}");
        }
        await File.WriteAllTextAsync(Path.Combine(outDir, "services-scale.txt"), report.ToString());
        return 0;
    }

    private static Func<Task<TimeSpan>> MixStep(MixClient client) => client.StepAsync;

    private static Func<Task<TimeSpan>> BareStep(HttpClient http, string address)
    {
        string url = address + "/bare/" + ApiCodes.CoinOrder + "?api_key=" + s_production.ApiKey + "&timestamp=0";
        var device = new System.Text.Json.Nodes.JsonObject { [WireNames.DeviceId] = "bench-" + Guid.NewGuid().ToString("N") };
        return async () =>
        {
            long start = Stopwatch.GetTimestamp();
            SignedRequest signed = SignedRequest.Create(url, RequestBodies.CoinOrder(device, CoinTypes.Cash, 0.01).ToJsonString(), s_production);
            using HttpRequestMessage request = signed.ToHttpRequest("token");
            using HttpResponseMessage response = await http.SendAsync(request);
            await response.Content.ReadAsByteArrayAsync();
            return Stopwatch.GetElapsedTime(start);
        };
    }

    /// <summary>Clients that send their next request as soon as the last is answered; completed requests per second while measuring.</summary>
    private static async Task<double> ClosedLoopAsync(int clients, Func<int, Func<Task<TimeSpan>>> make, TimeSpan warmup, TimeSpan measure)
    {
        long completed = 0;
        bool measuring = false;
        bool stop = false;
        Task[] workers = [.. Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
        {
            Func<Task<TimeSpan>> step = make(i);
            while (!Volatile.Read(ref stop))
            {
                await step();
                if (Volatile.Read(ref measuring))
                    Interlocked.Increment(ref completed);
            }
        }))];
        await Task.Delay(warmup);
        Volatile.Write(ref measuring, true);
        long start = Stopwatch.GetTimestamp();
        await Task.Delay(measure);
        Volatile.Write(ref measuring, false);
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long done = Interlocked.Read(ref completed);
        Volatile.Write(ref stop, true);
        await Task.WhenAll(workers);
        return done / seconds;
    }

    /// <summary>
    /// Requests leave at <paramref name="rate"/> a second on a fixed schedule, each from the next of
    /// <paramref name="senders"/> senders (a sender still busy makes its request wait, and that
    /// wait counts); latency is from the scheduled send time to the answer.
    /// </summary>
    private static async Task<LatencyRecorder> OpenLoopAsync(int rate, int senders, Func<int, Func<Task<TimeSpan>>> make, TimeSpan warmup, TimeSpan measure)
    {
        var steps = Enumerable.Range(0, senders).Select(make).ToArray();
        var busy = Enumerable.Range(0, senders).Select(_ => new SemaphoreSlim(1, 1)).ToArray();
        var latencies = new LatencyRecorder();
        var inFlight = new List<Task>();
        long total = (long)((warmup + measure).TotalSeconds * rate);
        long warmCount = (long)(warmup.TotalSeconds * rate);
        long origin = Stopwatch.GetTimestamp();
        double ticksPerRequest = (double)Stopwatch.Frequency / rate;
        await Task.Factory.StartNew(() =>
        {
            for (long i = 0; i < total; i++)
            {
                long scheduled = origin + (long)(i * ticksPerRequest);
                while (Stopwatch.GetTimestamp() < scheduled)
                {
                    if (scheduled - Stopwatch.GetTimestamp() > Stopwatch.Frequency / 500)
                        Thread.Sleep(1);
                    else
                        Thread.SpinWait(20);
                }
                int s = (int)(i % senders);
                bool recorded = i >= warmCount;
                inFlight.Add(Task.Run(async () =>
                {
                    await busy[s].WaitAsync();
                    try
                    {
                        await steps[s]();
                    }
                    finally
                    {
                        busy[s].Release();
                    }
                    if (recorded)
                        latencies.Add(Stopwatch.GetElapsedTime(scheduled));
                }));
            }
        }, TaskCreationOptions.LongRunning);
        await Task.WhenAll(inFlight);
        return latencies;
    }

    private static void Plot(string path, List<(int Instances, double Rate)> scaling, double bareRate)
    {
        var plot = new Plot();
        double[] xs = [.. scaling.Select(s => (double)s.Instances)];
        var measured = plot.Add.Scatter(xs, [.. scaling.Select(s => s.Rate)]);
        measured.LegendText = "services over one PostgreSQL database";
        measured.LineWidth = 2;
        measured.MarkerSize = 8;
        var ideal = plot.Add.Scatter(xs, [.. scaling.Select(s => scaling[0].Rate * s.Instances)]);
        ideal.LegendText = "linear from 1 instance";
        ideal.LinePattern = LinePattern.Dashed;
        ideal.MarkerSize = 0;
        var bare = plot.Add.HorizontalLine(bareRate);
        bare.LegendText = "bare Kestrel (one endpoint)";
        bare.LinePattern = LinePattern.Dotted;
        plot.Title("Project mix (login, coin order, confirmation): throughput by instances");
        plot.XLabel("instances");
        plot.YLabel("requests per second");
        plot.Axes.SetLimitsX(0.5, 4.5);
        plot.Axes.SetLimitsY(0, Math.Max(bareRate, scaling[0].Rate * scaling[^1].Instances) * 1.1);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, 900, 500);
    }

    private static Dictionary<string, string> Options(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i + 1 < args.Length; i += 2)
            options[args[i]] = args[i + 1];
        return options;
    }

    /// <summary>Service instances of one run, over SQLite (one) or one fresh PostgreSQL database (any number), sharing their secrets.</summary>
    private sealed class Cluster : IAsyncDisposable
    {
        private readonly List<EmbeddedServices> _services = [];
        private readonly string _root = Path.Combine(Path.GetTempPath(), "plumharvest-scale-" + Guid.NewGuid().ToString("N"));
        private string? _adminConnection;
        private string? _database;

        public IReadOnlyList<ServiceInstallation> Instances => [.. _services.Select(s => s.Production)];

        public static async Task<Cluster> StartSqliteAsync()
        {
            var cluster = new Cluster();
            cluster._services.Add(await EmbeddedServices.StartAsync(Path.Combine(cluster._root, "0"), Settings(null)));
            return cluster;
        }

        public static async Task<Cluster> StartPostgresAsync(string adminConnection, int instances)
        {
            var cluster = new Cluster { _adminConnection = adminConnection, _database = "ph_bench_" + Guid.NewGuid().ToString("N") };
            await cluster.AdminAsync($"CREATE DATABASE {cluster._database};");
            string connection = new NpgsqlConnectionStringBuilder(adminConnection) { Database = cluster._database, MaxPoolSize = 32 }.ConnectionString;
            EmbeddedServices[] started = await Task.WhenAll(Enumerable.Range(0, instances)
                .Select(i => EmbeddedServices.StartAsync(Path.Combine(cluster._root, i.ToString(CultureInfo.InvariantCulture)), Settings(connection))));
            cluster._services.AddRange(started);
            return cluster;
        }

        private static Dictionary<string, string?> Settings(string? postgres)
        {
            var settings = new Dictionary<string, string?>
            {
                ["RateLimits:PerAddressPerMinute"] = "100000000",
                ["RateLimits:PerUserPerMinute"] = "100000000",
                ["Logging:LogLevel:Default"] = "Warning",
            };
            foreach ((string name, DeploymentSecrets secrets) in new[] { ("Production", s_production), ("Test", s_test) })
            {
                settings[$"Deployment:{name}:ApiKey"] = secrets.ApiKey;
                settings[$"Deployment:{name}:CipherKey"] = secrets.CipherKey;
                settings[$"Deployment:{name}:SigningSecret"] = secrets.SigningSecret;
            }
            if (postgres is not null)
            {
                settings["Storage:Provider"] = "PostgreSQL";
                settings["Storage:ConnectionString"] = postgres;
            }
            return settings;
        }

        private async Task AdminAsync(string sql)
        {
            await using var connection = new NpgsqlConnection(_adminConnection);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand(sql, connection);
            await command.ExecuteNonQueryAsync();
        }

        public async ValueTask DisposeAsync()
        {
            foreach (EmbeddedServices services in _services)
                await services.DisposeAsync();
            if (_database is not null)
            {
                NpgsqlConnection.ClearAllPools();
                await AdminAsync($"DROP DATABASE IF EXISTS {_database} WITH (FORCE);");
            }
            if (Directory.Exists(_root))
                Directory.Delete(_root, recursive: true);
        }
    }
}
