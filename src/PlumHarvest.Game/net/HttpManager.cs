using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>
/// The server link: every exchange with the account, question and coin services and the time
/// service passes through here. Requests are encrypted and signed, sent without blocking, and
/// their answers are handled on the main thread in the order they complete.
/// </summary>
public sealed partial class HttpManager : Component
{
    private HttpClientTransport? _ownedTransport;

    public static HttpManager? Ins { get; private set; }

    /// <summary>Use the test installation of the services; set by the plug-in's "onSetTestServer".</summary>
    public static bool isTestServer { get; set; }

    /// <summary>
    /// The settings a new link takes at creation unless <see cref="Configure"/> gives others; the
    /// composition root sets them (by default from the embedded services) before it builds the scene.
    /// </summary>
    public static ServerLinkOptions? StartOptions { get; set; }

    /// <summary>The access token of the login; sent as "X-Auth-Token". Never logged.</summary>
    public string token { get; private set; } = "";

    /// <summary>A login has succeeded in this run.</summary>
    public bool loggedIn { get; private set; }

    /// <summary>Failed coin-balance answers so far in this run.</summary>
    public int coinCountRetries { get; private set; }

    /// <summary>Failed configuration answers so far in this run.</summary>
    public int configRetries { get; private set; }

    /// <summary>The deployment settings in use, or null before the link is configured.</summary>
    public ServerLinkOptions? Options { get; private set; }

    /// <summary>The HTTP client requests go through, or null before the link is configured.</summary>
    public IHttpTransport? Transport { get; private set; }

    /// <summary>
    /// Uses <paramref name="options"/> from now on, sending through <paramref name="transport"/> or,
    /// without one, through an <see cref="HttpClientTransport"/> with the settings' time-out.
    /// </summary>
    public void Configure(ServerLinkOptions options, IHttpTransport? transport = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        _ownedTransport?.Dispose();
        _ownedTransport = null;
        Options = options;
        Transport = transport ?? (_ownedTransport = new HttpClientTransport(options.RequestTimeout));
    }

    /// <summary>Whole seconds or milliseconds since 1970-01-01 UTC, rounded to the nearest whole number.</summary>
    public static long GetTimeStamp(bool inSeconds) =>
        RequestUrls.TimeStamp((Ins?.Scene.Wall ?? TimeProvider.System).GetUtcNow(), inSeconds);

    public bool IsLogin() => loggedIn;

    public string GetAccountBase() => Selected?.AccountBase ?? "";

    public string GetQuestionBase() => Selected?.QuestionBase ?? "";

    public string GetCoinBase() => Selected?.CoinBase ?? "";

    public string GetTimeBase() => Selected?.TimeBase ?? "";

    public string GetApiKey() => Selected?.Secrets.ApiKey ?? "";

    public string GetCipherKey() => Selected?.Secrets.CipherKey ?? "";

    public string GetSignSecret() => Selected?.Secrets.SigningSecret ?? "";

    public string BuildAccountUrl(string code) => OperationUrl(GetAccountBase(), code);

    public string BuildQuestionUrl(string code) => OperationUrl(GetQuestionBase(), code);

    public string BuildCoinUrl(string code) => OperationUrl(GetCoinBase(), code);

    protected override void Awake()
    {
        Ins = this;
        if (Options is null && StartOptions is { } options)
            Configure(options);
    }

    protected override void OnDestroy()
    {
        if (Ins == this)
            Ins = null;
        _ownedTransport?.Dispose();
        _ownedTransport = null;
    }

    /// <summary>Forgets the instance and the process-wide switches, for tests.</summary>
    internal static void ResetState()
    {
        Ins = null;
        isTestServer = false;
        StartOptions = null;
    }

    private ServiceInstallation? Selected => Options?.For(isTestServer);

    private string OperationUrl(string baseAddress, string code) =>
        RequestUrls.Operation(baseAddress, code, GetApiKey(), GetTimeStamp(false));

    /// <summary>The request body {"device": record} as the root controller writes it; empty text without a record.</summary>
    private static string DeviceBody(bool withEarning) => ProjectRoot.Ins?.GetDevice(withEarning) ?? "";

    /// <summary>The device record for a body with members of its own; an empty record when there is none.</summary>
    private static JsonObject DeviceRecord(bool withEarning) =>
        JsonTree.ParseObject(DeviceBody(withEarning)).GetObject(WireNames.Device) ?? new JsonObject();

    /// <summary>A log line with every secret the link knows masked.</summary>
    private void Say(LogLevel level, string line, string? alsoSecret = null)
    {
        var production = Options?.Production?.Secrets;
        var test = Options?.Test?.Secrets;
        Log.Write(level, LogScrubber.Scrub(line, token, alsoSecret,
            production?.ApiKey, production?.SigningSecret, production?.CipherKey,
            test?.ApiKey, test?.SigningSecret, test?.CipherKey));
    }
}
