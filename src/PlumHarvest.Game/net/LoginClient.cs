using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>
/// Login with the device record, the account data and the game configuration. Owns the login
/// state; the other clients ask it for a login (<see cref="NeedsLogin"/>) before they send.
/// </summary>
internal sealed class LoginClient
{
    /// <summary>Failed configuration answers are asked again this many times in a row.</summary>
    public const int MaxConfigRetries = 3;

    /// <summary>Seconds between a failed configuration answer and the next request.</summary>
    public const float ConfigRetrySeconds = 1f;

    /// <summary>Real seconds before the first new try at a login that failed after the token was refused; each further failure doubles it.</summary>
    public const float FirstLoginRetrySeconds = 5f;

    /// <summary>The longest wait between two tries at a login.</summary>
    public const float MaxLoginRetrySeconds = 300f;

    /// <summary>
    /// A token refused sooner than this (real seconds) after the last new login waits out the
    /// back-off instead of logging in at once: services that refuse every token they issue are not
    /// asked for a login per operation.
    /// </summary>
    public const float LoginAgainSpacingSeconds = 60f;

    private readonly Component _host;
    private readonly RequestPipeline _pipeline;
    private readonly Action _onLoggedIn;
    private readonly Action _onLoggedInAgain;
    private bool _loginInFlight;
    private RoutineHandle? _retry;
    private float _retrySeconds;
    private double? _lastLoginAgainAt;

    /// <summary>
    /// A client whose <paramref name="onLoggedIn"/> runs once the token of the run's first successful
    /// login is in place, and <paramref name="onLoggedInAgain"/> once a login that replaced a refused token has succeeded.
    /// </summary>
    public LoginClient(Component host, RequestPipeline pipeline, Action onLoggedIn, Action? onLoggedInAgain = null)
    {
        _host = host;
        _pipeline = pipeline;
        _onLoggedIn = onLoggedIn;
        _onLoggedInAgain = onLoggedInAgain ?? (() => { });
        pipeline.TokenRefused = OnTokenRefused;
        pipeline.RouteAnswers(ApiCodes.Login, OnLoginAnswer);
        pipeline.Route(ApiCodes.AccountData, OnAccountData);
        pipeline.Route(ApiCodes.GameConfig, ReceiveConfig, _ => RetryGameConfig());
    }

    /// <summary>A login has succeeded in this run.</summary>
    public bool LoggedIn { get; private set; }

    /// <summary>Failed configuration answers since the last configuration answer.</summary>
    public int ConfigRetries { get; private set; }

    /// <summary>
    /// Logs in with the device record, unless a login has already succeeded and its token holds
    /// (then the configuration is asked for instead), one is under way, or a failed one waits for
    /// its next try (operations that found no token wait for that one).
    /// </summary>
    public void RequestLogin()
    {
        if (LoggedIn && _pipeline.Token.Length > 0)
        {
            RequestGameConfig();
            return;
        }
        if (_loginInFlight)
        {
            _pipeline.Say(LogLevel.Debug, "login already under way");
            return;
        }
        if (_retry is { IsRunning: true })
        {
            _pipeline.Say(LogLevel.Debug, "login waits for its next try");
            return;
        }
        SendLogin();
    }

    private void SendLogin()
    {
        _loginInFlight = true;
        _pipeline.Exchange(_pipeline.AccountUrl(ApiCodes.Login), RequestPipeline.DeviceBody(false), isLogin: true, result =>
        {
            _loginInFlight = false;
            _pipeline.RouteAnswer(ApiCodes.Login, result);
        });
    }

    /// <summary>Asks for the account data (the player's country); sent without the token check.</summary>
    public void RequestAccountData() =>
        _pipeline.SendRequest(_pipeline.AccountUrl(ApiCodes.AccountData), RequestPipeline.DeviceBody(true), false);

    /// <summary>Asks the question service for the game configuration.</summary>
    public void RequestGameConfig()
    {
        if (NeedsLogin())
            return;
        _pipeline.SendRequest(_pipeline.QuestionUrl(ApiCodes.GameConfig), RequestPipeline.DeviceBody(true), false);
    }

    /// <summary>Applies the server's configuration (none applies nothing) and tells the plug-in.</summary>
    public void ReceiveConfig(JsonObject? data)
    {
        // The retries count failures in a row, as the balances' do.
        ConfigRetries = 0;
        GameConfig.Apply(data);
        NativeBridge.Get.OnLoadRemoteConfig();
    }

    /// <summary>A failed configuration answer: asks again after a second, at most three times in a row.</summary>
    public void RetryGameConfig()
    {
        ConfigRetries++;
        if (ConfigRetries <= MaxConfigRetries)
            _host.Invoke(RequestGameConfig, ConfigRetrySeconds);
    }

    /// <summary>True (and a login started) when there is no token to send with.</summary>
    public bool NeedsLogin()
    {
        if (_pipeline.Token.Length > 0)
            return false;
        RequestLogin();
        return true;
    }

    private void OnLoginAnswer(int? errorCode, JsonObject? answer)
    {
        switch (errorCode)
        {
            case null:
                // The first login of a run is tried again by the next operation that needs a token; a
                // login replacing a refused token has pending amounts waiting on it, so it tries again itself.
                if (LoggedIn)
                    RetryLoginLater("no answer");
                break;
            case ErrorCodes.Success:
                OnLoginSuccess(answer?[WireNames.Data] as JsonObject);
                break;
            case ErrorCodes.LoginAgain:
                // Asked again, but after a pause: a service that keeps answering so is not hammered in a loop.
                RetryLoginLater($"refused with {errorCode}");
                break;
            default:
                _pipeline.Say(LogLevel.Warning, $"login refused with {errorCode}");
                if (LoggedIn)
                    RetryLoginLater($"refused with {errorCode}");
                break;
        }
    }

    /// <summary>
    /// The services refused the token on an operation: it is dropped (operations wait for a new one
    /// instead of being refused in turn) and one new login starts, at once unless the last one was
    /// only a moment ago, then after the back-off.
    /// </summary>
    private void OnTokenRefused()
    {
        _pipeline.Token = "";
        if (_loginInFlight || _retry is { IsRunning: true })
            return;
        var now = _host.Scene.Clock.RealTime;
        if (_lastLoginAgainAt is { } last && now - last < LoginAgainSpacingSeconds)
        {
            RetryLoginLater("the new token was refused too");
            return;
        }
        _lastLoginAgainAt = now;
        _retrySeconds = 0;
        SendLogin();
    }

    private void RetryLoginLater(string why)
    {
        if (_retry is { IsRunning: true })
            return;
        _retrySeconds = _retrySeconds <= 0 ? FirstLoginRetrySeconds : Math.Min(_retrySeconds * 2, MaxLoginRetrySeconds);
        _pipeline.Say(LogLevel.Warning, $"login {why}: trying again in {_retrySeconds:0} s");
        if (!_host.GameObject.ActiveInHierarchy)
            return;
        _retry = _host.StartRoutine(LoginLater(_retrySeconds));
    }

    private IEnumerator<Wait?> LoginLater(float seconds)
    {
        yield return Wait.Realtime(seconds);
        _retry = null;
        if (_loginInFlight || (LoggedIn && _pipeline.Token.Length > 0))
            yield break;
        _lastLoginAgainAt = _host.Scene.Clock.RealTime;
        SendLogin();
    }

    private void OnLoginSuccess(JsonObject? data)
    {
        var accessToken = data.GetObject(WireNames.Token).GetText(WireNames.AccessToken);
        if (accessToken.Length == 0)
        {
            // Logged in without a token would ask for the configuration, which would ask for a login.
            _pipeline.Say(LogLevel.Error, "login answer without an access token: still logged out; the next operation that needs one logs in again");
            return;
        }
        var again = LoggedIn;
        LoggedIn = true;
        _pipeline.Token = accessToken;
        PlayerData.userId = data.GetLong(WireNames.UserId);
        _retry?.Stop();
        _retry = null;
        _pipeline.Say(LogLevel.Info, again ? $"logged in again as user {PlayerData.userId}" : $"logged in as user {PlayerData.userId}");
        if (again)
            _onLoggedInAgain();
        else
            _onLoggedIn();
    }

    private void OnAccountData(JsonObject? data)
    {
        if (data.Member(WireNames.Country) is { } country)
            PlayerData.SetCountry(country.AsText());
    }
}
