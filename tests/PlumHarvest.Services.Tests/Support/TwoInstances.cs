using PlumHarvest.Protocol;
using PlumHarvest.Services.Hosting;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Tests.Support;

/// <summary>
/// Two service instances, each with its own data folder and port, over one fresh PostgreSQL
/// database and with the same deployment secrets, as instances behind a load balancer run. They
/// start at the same moment, so both run the migrations together. Skipped without PostgreSQL.
/// </summary>
public sealed class TwoInstances : IAsyncDisposable
{
    private readonly TestDatabase _database;

    private TwoInstances(TestDatabase database, EmbeddedServices a, EmbeddedServices b)
    {
        _database = database;
        A = a;
        B = b;
    }

    public EmbeddedServices A { get; }
    public EmbeddedServices B { get; }
    public HttpClient Http { get; } = new();

    /// <summary>The operators' command line arguments that reach the same database.</summary>
    public string[] OperatorArgs => ["--Storage:Provider", "PostgreSQL", "--Storage:ConnectionString", _database.ConnectionString];

    public static async Task<TwoInstances> StartAsync(Dictionary<string, string?>? settings = null)
    {
        TestDatabase database = await TestPostgres.CreateDatabaseAsync();
        Dictionary<string, string?> shared = ServicesFixture.DefaultSettings();
        shared["Storage:Provider"] = "PostgreSQL";
        shared["Storage:ConnectionString"] = database.ConnectionString;
        foreach ((string installation, DeploymentSecrets secrets) in new[] { ("Production", DeploymentSecrets.Generate()), ("Test", DeploymentSecrets.Generate()) })
        {
            shared[$"Deployment:{installation}:ApiKey"] = secrets.ApiKey;
            shared[$"Deployment:{installation}:CipherKey"] = secrets.CipherKey;
            shared[$"Deployment:{installation}:SigningSecret"] = secrets.SigningSecret;
        }
        foreach ((string key, string? value) in settings ?? [])
            shared[key] = value;
        string root = Path.Combine(Path.GetTempPath(), "plumharvest-two-" + Guid.NewGuid().ToString("N"));
        Task<EmbeddedServices>[] starting =
        [
            EmbeddedServices.StartAsync(Path.Combine(root, "a"), shared, TestContext.Current.CancellationToken),
            EmbeddedServices.StartAsync(Path.Combine(root, "b"), shared, TestContext.Current.CancellationToken),
        ];
        EmbeddedServices[] started = await Task.WhenAll(starting);
        return new TwoInstances(database, started[0], started[1]) { RootDir = root };
    }

    private string RootDir { get; init; } = "";

    /// <summary>Logs a new player in on <paramref name="on"/>; the client speaks to that instance.</summary>
    public async Task<TestClient> LoggedInClientAsync(EmbeddedServices on)
    {
        var client = new TestClient(Http, on.Production);
        Answer login = await client.LoginAsync();
        Assert.Equal(ErrorCodes.Success, login.ErrorCode);
        return client;
    }

    public Task<LedgerTotals> LedgerAsync() => A.Store.ReadAsync(s => s.Ledger.Totals());

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await A.DisposeAsync();
        await B.DisposeAsync();
        await _database.DisposeAsync();
        try
        {
            Directory.Delete(RootDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
