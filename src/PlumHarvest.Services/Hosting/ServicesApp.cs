/*
 * Assembles the web application and returns it built but not started; the caller starts it.
 * Configuration sources are layered first, because the data folder and the settings objects are
 * read from them while services are being registered. The container is then built and the store
 * opened, and only after that are middleware and routes attached. A POST passes slash collapsing,
 * routing and rate limiting before it reaches the operation endpoint.
 */
using PlumHarvest.Protocol;
using PlumHarvest.Services.Deployment;
using PlumHarvest.Services.Envelope;
using PlumHarvest.Services.Operations;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Settings;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Hosting;

/// <summary>Builds the services' web application: settings, storage, envelope, rate limits and routes.</summary>
public static class ServicesApp
{
    /// <summary>Environment variables with this prefix are settings ("PLUMHARVEST_Deployment__Test__ApiKey").</summary>
    public const string EnvironmentPrefix = "PLUMHARVEST_";

    /// <summary>Backstop for Kestrel; the envelope's own, smaller limit answers cleanly first.</summary>
    private const long KestrelBodyLimitBytes = 1024 * 1024;

    /// <summary>
    /// Without this mapping "--data-dir /srv/x" would set the key "data-dir", which
    /// DataFolder.Resolve does not read; mapped, it sets "DataDir".
    /// </summary>
    private static readonly Dictionary<string, string> s_switches = new() { ["--data-dir"] = DataFolder.SettingKey };

    public static WebApplication Build(string[] args, IReadOnlyDictionary<string, string?>? overrides = null) =>
        Build(args, overrides, TimeProvider.System);

    /// <summary>As <see cref="Build(string[], IReadOnlyDictionary{string, string?}?)"/> with a clock of the caller's (tests move time on).</summary>
    internal static WebApplication Build(string[] args, IReadOnlyDictionary<string, string?>? overrides, TimeProvider time,
        Action<ILoggingBuilder>? logging = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args });
        logging?.Invoke(builder.Logging);
        // Later sources win, so the order is prefixed variables, then command line, then
        // overrides. The prefix is stripped from the names: PLUMHARVEST_DATA_DIR arrives as
        // "DATA_DIR", and a double underscore becomes the section separator.
        builder.Configuration.AddEnvironmentVariables(EnvironmentPrefix);
        // CreateBuilder has already read these arguments; adding them again ranks them above the
        // prefixed variables and applies the switch mapping.
        builder.Configuration.AddCommandLine(args, s_switches);
        if (overrides is not null)
            builder.Configuration.AddInMemoryCollection(overrides);
        // Hosting diagnostics log whole URLs, and every URL carries the API key.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = KestrelBodyLimitBytes);

        IConfiguration configuration = builder.Configuration;
        // Needs every source in place: a source added after this line could no longer move the
        // folder.
        string dataDir = DataFolder.Resolve(configuration);
        OwnerOnly.CreateFolder(dataDir);
        AddServices(builder.Services, configuration, dataDir, time);

        WebApplication app = builder.Build();
        // Open the database (and run its migrations) now, so a broken one stops the start, not the first request.
        app.Services.GetRequiredService<IServiceStore>();
        // Must run before routing, which picks the endpoint from the path: "/coin//X" has become
        // "/coin/X" by then. The explicit UseRouting call matters too, since WebApplication
        // otherwise puts routing at the front of the pipeline.
        app.Use(PathNormalizer.CollapseSlashes);
        app.UseRouting();
        app.UseRateLimiter();
        MapRoutes(app);
        app.Logger.LogInformation("Plum Harvest services: data folder {DataDir}, storage {Storage}, game configuration {Config}, earning ceilings: {Ceilings}",
            dataDir, app.Services.GetRequiredService<StoreHolder>().Description, app.Services.GetRequiredService<GameConfigSource>().Origin,
            app.Services.GetRequiredService<EarningCeiling>().Derivation);
        return app;
    }

    private static void AddServices(IServiceCollection services, IConfiguration configuration, string dataDir, TimeProvider time)
    {
        // Settings are bound once, here, so a later configuration change does not reach these
        // objects.
        services.AddSingleton(Section<EnvelopeSettings>(configuration, "Envelope"));
        services.AddSingleton(Section<CoinSettings>(configuration, "Coins"));
        services.AddSingleton(Section<CashOutSettings>(configuration, "CashOut"));
        services.AddSingleton(Section<MaintenanceSettings>(configuration, "Maintenance"));
        services.AddSingleton(Section<EarningSettings>(configuration, "Earning"));
        LotterySettings lottery = Section<LotterySettings>(configuration, "Lottery");
        services.AddSingleton(lottery);
        RateLimitSettings limits = Section<RateLimitSettings>(configuration, "RateLimits");
        services.AddRateLimiter(options => RateLimits.Configure(options, limits));

        services.AddSingleton(time);
        services.AddSingleton<ServiceClock>();
        services.AddSingleton(DeploymentSettings.Load(configuration, dataDir));
        services.AddSingleton(GameConfigSource.Load(configuration["GameConfig:File"]));
        services.AddSingleton(WheelPrizes.Load(lottery.PrizesFile));
        // Runs on first resolution, which the log line in Build triggers, so a failing derivation
        // also stops the start.
        services.AddSingleton(sp => EarningCeiling.Derive(sp.GetRequiredService<GameConfigSource>().Snapshot(),
            sp.GetRequiredService<WheelPrizes>(), lottery, sp.GetRequiredService<EarningSettings>()));
        StorageSettings storage = ServiceStores.Settings(configuration);
        services.AddSingleton(_ => new StoreHolder(ServiceStores.Open(storage, dataDir)));
        // Operations get the wrapper, not the bare store, so that a request's first write also
        // carries its replay record. Injecting StoreHolder's store into an operation would bypass
        // that.
        services.AddSingleton<IServiceStore>(provider => new AdmittingStore(provider.GetRequiredService<StoreHolder>().Store));
        services.AddSingleton<AccessTokens>();
        services.AddSingleton<EnvelopeReader>();
        services.AddSingleton<AccountOperations>();
        services.AddSingleton<CoinOperations>();
        services.AddSingleton<ProgressOperations>();
        services.AddSingleton<LotteryOperation>();
        services.AddSingleton<CashOutOperations>();
        services.AddSingleton<OperationTable>();
        services.AddSingleton<OperationEndpoint>();
        services.AddSingleton<StoreMaintenance>();
        // Hands the host the singleton registered above, so injected code and the background run
        // share one instance.
        services.AddHostedService(sp => sp.GetRequiredService<StoreMaintenance>());
    }

    private static void MapRoutes(WebApplication app)
    {
        foreach (ServiceKind service in Enum.GetValues<ServiceKind>())
        {
            // Each route captures its own service kind, which the endpoint compares with the
            // code's owner; a code posted under another service's path is refused as unknown.
            app.MapPost(ServicePaths.Of(service) + "/{code}",
                (HttpContext context, string code, OperationEndpoint endpoint) => endpoint.HandleAsync(context, service, code));
        }
        // Skips the envelope, but the global rate limiter still counts these requests.
        app.MapGet(ServicePaths.ServerTime, (TimeProvider time) => ServerTimeEndpoint.Answer(time));
    }

    /// <summary>
    /// Get returns null for an absent section, and T's own defaults then apply; a value that cannot
    /// be converted throws and stops the build.
    /// </summary>
    private static T Section<T>(IConfiguration configuration, string name) where T : new() =>
        configuration.GetSection(name).Get<T>() ?? new T();

    /// <summary>The opened store with its description for the log; the container disposes the store itself, as the registered <see cref="IServiceStore"/>.</summary>
    private sealed class StoreHolder((IServiceStore Store, string Description) opened)
    {
        public IServiceStore Store { get; } = opened.Store;
        public string Description { get; } = opened.Description;
    }
}
