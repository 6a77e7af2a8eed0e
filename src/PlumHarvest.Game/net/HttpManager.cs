using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Economy;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>
/// The server link: every exchange with the account, question and coin services and the time
/// service passes through here. Requests are encrypted and signed, sent without blocking, and
/// their answers are handled on the main thread in the order they complete. The component is the
/// face the game, the tests and the simulator call; the work is done by one request pipeline
/// (<see cref="RequestPipeline"/>) and the clients over it: login and configuration
/// (<see cref="LoginClient"/>), balances and coin orders (<see cref="CoinClient"/>), reports,
/// counters and the lucky wheel (<see cref="ReportClient"/>), cash-out applications and history
/// (<see cref="CashoutClient"/>) and the server time (<see cref="ServerTimeClient"/>).
/// </summary>
public sealed class HttpManager : Component
{
    /// <summary>Failed configuration answers are asked again this many times in a row.</summary>
    public const int MaxConfigRetries = LoginClient.MaxConfigRetries;

    /// <summary>Seconds between a failed configuration answer and the next request.</summary>
    public const float ConfigRetrySeconds = LoginClient.ConfigRetrySeconds;

    /// <summary>Failed balance answers are asked again this many times in a row.</summary>
    public const int MaxCoinCountRetries = CoinClient.MaxCoinCountRetries;

    /// <summary>Seconds between a failed balance answer and the next request.</summary>
    public const float CoinCountRetrySeconds = CoinClient.CoinCountRetrySeconds;

    /// <summary>Tries at a confirmation whose answer does not come, before the order counts as failed.</summary>
    public const int MaxConfirmAttempts = CoinClient.MaxConfirmAttempts;

    /// <summary>Real seconds between two tries at an unanswered confirmation.</summary>
    public const float ConfirmRetrySeconds = CoinClient.ConfirmRetrySeconds;

    /// <summary>Real seconds before a failed login after a refused token is tried again; doubled by every further failure.</summary>
    public const float FirstLoginRetrySeconds = LoginClient.FirstLoginRetrySeconds;

    /// <summary>Real seconds an application waits for its answer before the caller hears none.</summary>
    public const float WithdrawWatchSeconds = CashoutClient.WithdrawWatchSeconds;

    private readonly RequestPipeline _pipeline;
    private readonly LoginClient _login;
    private readonly CoinClient _coins;
    private readonly ReportClient _reports;
    private readonly CashoutClient _cashout;
    private readonly ServerTimeClient _serverTime;

    public HttpManager()
    {
        _pipeline = new RequestPipeline(this);
        _login = new LoginClient(this, _pipeline, OnLoggedIn, OnLoggedInAgain);
        _coins = new CoinClient(this, _pipeline, _login);
        _reports = new ReportClient(this, _pipeline, _login);
        _cashout = new CashoutClient(this, _pipeline, _login, _coins);
        _serverTime = new ServerTimeClient(_pipeline);
    }

    public static HttpManager? Ins
    {
        get => Session.Ins;
        private set => Session.Ins = value;
    }

    /// <summary>Use the test installation of the services; set by the plug-in's "onSetTestServer".</summary>
    public static bool isTestServer
    {
        get => Session.isTestServer;
        set => Session.isTestServer = value;
    }

    /// <summary>
    /// The settings a new link takes at creation unless <see cref="Configure"/> gives others; the
    /// composition root sets them (by default from the embedded services) before it builds the scene.
    /// </summary>
    public static ServerLinkOptions? StartOptions
    {
        get => Session.StartOptions;
        set => Session.StartOptions = value;
    }

    /// <summary>The access token of the login; sent as "X-Auth-Token". Never logged.</summary>
    public string token => _pipeline.Token;

    /// <summary>A login has succeeded in this run.</summary>
    public bool loggedIn => _login.LoggedIn;

    /// <summary>Failed coin-balance answers since the last balance answer.</summary>
    public int coinCountRetries => _coins.CoinCountRetries;

    /// <summary>Failed configuration answers since the last configuration answer.</summary>
    public int configRetries => _login.ConfigRetries;

    /// <summary>The deployment settings in use, or null before the link is configured.</summary>
    public ServerLinkOptions? Options => _pipeline.Options;

    /// <summary>The HTTP client requests go through, or null before the link is configured.</summary>
    public IHttpTransport? Transport => _pipeline.Transport;

    /// <summary>No confirmation is on its way and no balance answer is awaited or wanted: local and server balances are merged.</summary>
    internal bool CoinsAtRest => _coins.CoinsAtRest;

    /// <summary>
    /// Uses <paramref name="options"/> from now on, sending through <paramref name="transport"/> or,
    /// without one, through an <see cref="HttpClientTransport"/> with the settings' time-out.
    /// </summary>
    public void Configure(ServerLinkOptions options, IHttpTransport? transport = null)
        => _pipeline.Configure(options, transport);

    /// <summary>Whole seconds or milliseconds since 1970-01-01 UTC, rounded to the nearest whole number.</summary>
    public static long GetTimeStamp(bool inSeconds) =>
        RequestUrls.TimeStamp((Ins?.Scene.Wall ?? TimeProvider.System).GetUtcNow(), inSeconds);

    public bool IsLogin() => loggedIn;

    public string GetAccountBase() => _pipeline.Selected?.AccountBase ?? "";

    public string GetQuestionBase() => _pipeline.Selected?.QuestionBase ?? "";

    public string GetCoinBase() => _pipeline.Selected?.CoinBase ?? "";

    public string GetTimeBase() => _pipeline.Selected?.TimeBase ?? "";

    public string GetApiKey() => _pipeline.Selected?.Secrets.ApiKey ?? "";

    public string GetCipherKey() => _pipeline.CipherKey;

    public string GetSignSecret() => _pipeline.Selected?.Secrets.SigningSecret ?? "";

    public string BuildAccountUrl(string code) => _pipeline.AccountUrl(code);

    public string BuildQuestionUrl(string code) => _pipeline.QuestionUrl(code);

    public string BuildCoinUrl(string code) => _pipeline.CoinUrl(code);

    /// <summary>The encrypted, signed POST of <paramref name="body"/>; the login goes without "X-Auth-Token".</summary>
    public PendingRequest BuildRequest(string url, string body, bool isLogin) => _pipeline.BuildRequest(url, body, isLogin);

    /// <summary>
    /// Sends one request and routes its answer by the operation code in the URL. The returned
    /// routine runs until the answer is in; stopping it makes a later answer be ignored.
    /// </summary>
    public RoutineHandle SendRequest(string url, string body, bool isLogin) => _pipeline.SendRequest(url, body, isLogin);

    /// <summary>The last path segment of an operation URL: its ten-character code.</summary>
    public static string OperationCodeOf(string url)
    {
        var (path, _) = RequestSignature.SplitUrl(url);
        var slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }

    /// <inheritdoc cref="LoginClient.RequestLogin"/>
    public void RequestLogin() => _login.RequestLogin();

    /// <inheritdoc cref="LoginClient.RequestAccountData"/>
    public void RequestAccountData() => _login.RequestAccountData();

    /// <inheritdoc cref="LoginClient.RequestGameConfig"/>
    public void RequestGameConfig() => _login.RequestGameConfig();

    /// <inheritdoc cref="LoginClient.ReceiveConfig"/>
    public void ReceiveConfig(JsonObject? data) => _login.ReceiveConfig(data);

    /// <inheritdoc cref="LoginClient.RetryGameConfig"/>
    public void RetryGameConfig() => _login.RetryGameConfig();

    /// <inheritdoc cref="CoinClient.RequestCoinCount"/>
    public void RequestCoinCount() => _coins.RequestCoinCount();

    /// <inheritdoc cref="CoinClient.RequestCoinType"/>
    public void RequestCoinType() => _coins.RequestCoinType();

    /// <inheritdoc cref="CoinClient.OnCoinCount"/>
    public void OnCoinCount(JsonObject? data) => _coins.OnCoinCount(data);

    /// <inheritdoc cref="CoinClient.RetryCoinCount"/>
    public void RetryCoinCount() => _coins.RetryCoinCount();

    /// <inheritdoc cref="CoinClient.RequestCoinOrder"/>
    public void RequestCoinOrder(decimal amount, string coinType) => _coins.RequestCoinOrder(amount, coinType);

    /// <inheritdoc cref="CoinClient.ConfirmCoinOrder"/>
    public void ConfirmCoinOrder(string tranId, decimal amount, string coinType) => _coins.ConfirmCoinOrder(tranId, amount, coinType);

    /// <inheritdoc cref="ReportClient.RequestSendLevelInfoData"/>
    public void RequestSendLevelInfoData() => _reports.RequestSendLevelInfoData();

    /// <inheritdoc cref="ReportClient.RequestLevelInfoData"/>
    public void RequestLevelInfoData() => _reports.RequestLevelInfoData();

    /// <inheritdoc cref="ReportClient.ReceiveLevelInfoData"/>
    public void ReceiveLevelInfoData(JsonObject? data) => _reports.ReceiveLevelInfoData(data);

    /// <inheritdoc cref="ReportClient.RequestSendActivityInfos"/>
    public void RequestSendActivityInfos(IReadOnlyList<ActivityCounter> entries) => _reports.RequestSendActivityInfos(entries);

    /// <inheritdoc cref="ReportClient.RequestActivityInfos"/>
    public void RequestActivityInfos(Action<JsonNode?> callback) => _reports.RequestActivityInfos(callback);

    /// <inheritdoc cref="ReportClient.ReceiveActivityInfos"/>
    public void ReceiveActivityInfos(JsonObject? data) => _reports.ReceiveActivityInfos(data);

    /// <inheritdoc cref="ReportClient.RequestLottery"/>
    public void RequestLottery(Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?> callback) => _reports.RequestLottery(callback);

    /// <inheritdoc cref="ReportClient.ReceiveLottery"/>
    public void ReceiveLottery(JsonObject? data) => _reports.ReceiveLottery(data);

    /// <inheritdoc cref="CashoutClient.RequestWithdraw"/>
    public void RequestWithdraw(int method, string withdrawCode, string email, string accountName, string accountId, string coinCode,
        Action<JsonObject?> callback) =>
        _cashout.RequestWithdraw(method, withdrawCode, email, accountName, accountId, coinCode, callback);

    /// <inheritdoc cref="CashoutClient.ReceiveWithdrawResult"/>
    public void ReceiveWithdrawResult(JsonObject? answer) => _cashout.ReceiveWithdrawResult(answer);

    /// <inheritdoc cref="CashoutClient.RequestWithdrawInfo"/>
    public void RequestWithdrawInfo(Action<JsonArray?> callback) => _cashout.RequestWithdrawInfo(callback);

    /// <inheritdoc cref="CashoutClient.RequestWithdrawInfoNext"/>
    public void RequestWithdrawInfoNext(Action<JsonArray?> callback, long cursor) => _cashout.RequestWithdrawInfoNext(callback, cursor);

    /// <inheritdoc cref="CashoutClient.ReceiveWithdrawInfo"/>
    public void ReceiveWithdrawInfo(JsonObject? data) => _cashout.ReceiveWithdrawInfo(data);

    /// <inheritdoc cref="ServerTimeClient.GetServerTime"/>
    public void GetServerTime(Action<long> callback) => _serverTime.GetServerTime(callback);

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
        _pipeline.Close();
    }

    // What an earlier run left in flight is settled before anything new goes out; the balances of
    // the login wait for its answers.
    private void OnLoggedIn()
    {
        _coins.SettleUnconfirmed();
        _reports.SendKeptActivityInfos();
        StartRoutine(AfterLogin());
    }

    // A token the services refused (after its lifetime, in a long run) was replaced: what could not be
    // sent with it goes now (counter changes the services did not count among it). An unanswered confirmation is settled first, and the pending amounts follow
    // its answer, so no amount travels in two orders; the balances are asked for once that is done.
    private void OnLoggedInAgain()
    {
        _coins.SettleUnconfirmed();
        PlayerData.SendPending();
        _reports.SendKeptActivityInfos();
        RequestCoinCount();
    }

    /// <summary>The data a login needs, one request (two in the second step) per frame.</summary>
    private IEnumerator<Wait?> AfterLogin()
    {
        RequestAccountData();
        yield return null;
        RequestGameConfig();
        RequestCoinType();
        yield return null;
        RequestCoinCount();
        yield return null;
        // Counter changes kept from before the login are counted first: read before, the counters would
        // not show them. Never longer than their request may take.
        var until = Scene.Clock.RealTime + (Options?.RequestTimeout ?? ServerLinkOptions.DefaultRequestTimeout).TotalSeconds + 1;
        while (_reports.KeptReportUnderWay && Scene.Clock.RealTime < until)
            yield return null;
        RequestActivityInfos(ActivityCounter.FromServer);
        yield return null;
        RequestLevelInfoData();
        yield return null;
        RequestWithdrawInfo(WithdrawRecord.LoadFirstPage);
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of HttpManager; a new session starts from these values.
    private sealed class State
    {
        public HttpManager? Ins;
        public bool isTestServer;
        public ServerLinkOptions? StartOptions;
    }
}
