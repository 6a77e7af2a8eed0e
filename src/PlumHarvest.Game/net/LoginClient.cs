using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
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
    /// <summary>Failed configuration answers are asked again this many times in a run, in all.</summary>
    public const int MaxConfigRetries = 3;

    /// <summary>Seconds between a failed configuration answer and the next request.</summary>
    public const float ConfigRetrySeconds = 1f;

    private readonly Component _host;
    private readonly RequestPipeline _pipeline;
    private readonly Action _onLoggedIn;
    private bool _loginInFlight;

    /// <summary>A client whose <paramref name="onLoggedIn"/> runs once the token of a successful login is in place.</summary>
    public LoginClient(Component host, RequestPipeline pipeline, Action onLoggedIn)
    {
        _host = host;
        _pipeline = pipeline;
        _onLoggedIn = onLoggedIn;
        pipeline.RouteAnswers(ApiCodes.Login, OnLoginAnswer);
        pipeline.Route(ApiCodes.AccountData, OnAccountData);
        pipeline.Route(ApiCodes.GameConfig, ReceiveConfig, _ => RetryGameConfig());
    }

    /// <summary>A login has succeeded in this run.</summary>
    public bool LoggedIn { get; private set; }

    /// <summary>Failed configuration answers so far in this run.</summary>
    public int ConfigRetries { get; private set; }

    /// <summary>
    /// Logs in with the device record, unless a login has already succeeded (then the configuration
    /// is asked for instead) or one is under way (operations that found no token wait for that one).
    /// </summary>
    public void RequestLogin()
    {
        if (LoggedIn)
        {
            RequestGameConfig();
            return;
        }
        if (_loginInFlight)
        {
            _pipeline.Say(LogLevel.Debug, "login already under way");
            return;
        }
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
        GameConfig.Apply(data);
        NativeBridge.Get.OnLoadRemoteConfig();
    }

    /// <summary>A failed configuration answer: asks again after a second, at most three times in a run.</summary>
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
                break;
            case ErrorCodes.Success:
                OnLoginSuccess(answer?[WireNames.Data] as JsonObject);
                break;
            case ErrorCodes.LoginAgain:
                RequestLogin();
                break;
            default:
                _pipeline.Say(LogLevel.Warning, $"login refused with {errorCode}");
                break;
        }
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
        LoggedIn = true;
        _pipeline.Token = accessToken;
        PlayerData.userId = data.GetLong(WireNames.UserId);
        _pipeline.Say(LogLevel.Info, $"logged in as user {PlayerData.userId}");
        _onLoggedIn();
    }

    private void OnAccountData(JsonObject? data)
    {
        if (data.Member(WireNames.Country) is { } country)
            PlayerData.SetCountry(country.AsText());
    }
}
