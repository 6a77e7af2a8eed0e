using Microsoft.Extensions.Logging;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Hosting;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Tests.Support;

/// <summary>Embedded services on a loopback port over a fresh data folder, shared by the tests of one class.</summary>
public sealed class ServicesFixture : IAsyncLifetime
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "plumharvest-tests-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, string?> _settings;
    private readonly TimeProvider _time;
    private readonly ILoggerProvider? _logging;

    public ServicesFixture()
        : this(null, null)
    {
    }

    private ServicesFixture(Dictionary<string, string?>? settings, TimeProvider? time, ILoggerProvider? logging = null)
    {
        _logging = logging;
        _settings = DefaultSettings();
        foreach ((string key, string? value) in settings ?? [])
            _settings[key] = value;
        _time = time ?? TimeProvider.System;
    }

    /// <summary>A fixture of one test's own, with extra settings and a clock of its own.</summary>
    public static async Task<ServicesFixture> StartAsync(Dictionary<string, string?>? settings = null, TimeProvider? time = null,
        ILoggerProvider? logging = null)
    {
        if (logging is not null)
            (settings ??= [])["Logging:LogLevel:Default"] = "Information";
        var fixture = new ServicesFixture(settings, time, logging);
        await fixture.InitializeAsync();
        return fixture;
    }

    public EmbeddedServices Services { get; private set; } = null!;
    public HttpClient Http { get; } = new();
    public string DataDir => _dataDir;

    /// <summary>Settings the fixture starts with; a derived fixture can add its own.</summary>
    public static Dictionary<string, string?> DefaultSettings() => new()
    {
        ["CashOut:DailyCount"] = "50",
        ["CashOut:PageSize"] = "4",
        ["Logging:LogLevel:Default"] = "Warning",
    };

    public async ValueTask InitializeAsync() =>
        Services = await EmbeddedServices.StartAsync(_dataDir, _settings, _time, TestContext.Current.CancellationToken,
            _logging is null ? null : builder => builder.AddProvider(_logging));

    public TestClient NewClient(bool test = false, string? deviceId = null) =>
        new(Http, test ? Services.Test : Services.Production, deviceId, _time);

    public async Task<TestClient> LoggedInClientAsync(bool test = false)
    {
        TestClient client = NewClient(test);
        Answer login = await client.LoginAsync();
        Assert.Equal(ErrorCodes.Success, login.ErrorCode);
        return client;
    }

    public Task<LedgerTotals> LedgerAsync() => Services.Store.RunAsync(s => s.Ledger.Totals());

    /// <summary>Every row the services keep, except the replay records, as text: equal snapshots mean nothing changed.</summary>
    public string Snapshot() => StoreSnapshot.Of(Path.Combine(_dataDir, "services"));

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Services.DisposeAsync();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
