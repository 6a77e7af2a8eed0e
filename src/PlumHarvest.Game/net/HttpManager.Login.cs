using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>Login with the device record, the requests that follow it, the account data and the game configuration.</summary>
public sealed partial class HttpManager
{
    /// <summary>Failed configuration answers are asked again this many times in a run, in all.</summary>
    public const int MaxConfigRetries = 3;

    /// <summary>Seconds between a failed configuration answer and the next request.</summary>
    public const float ConfigRetrySeconds = 1f;

    private bool _loginInFlight;

    /// <summary>
    /// Logs in with the device record, unless a login has already succeeded (then the configuration
    /// is asked for instead) or one is under way (operations that found no token wait for that one).
    /// </summary>
    public void RequestLogin()
    {
        if (loggedIn)
        {
            RequestGameConfig();
            return;
        }
        if (_loginInFlight)
        {
            Say(LogLevel.Debug, "login already under way");
            return;
        }
        _loginInFlight = true;
        Exchange(BuildAccountUrl(ApiCodes.Login), DeviceBody(false), isLogin: true, result =>
        {
            _loginInFlight = false;
            RouteAnswer(ApiCodes.Login, result);
        });
    }

    /// <summary>Asks for the account data (the player's country); sent without the token check.</summary>
    public void RequestAccountData() => SendRequest(BuildAccountUrl(ApiCodes.AccountData), DeviceBody(true), false);

    /// <summary>Asks the question service for the game configuration.</summary>
    public void RequestGameConfig()
    {
        if (NeedsLogin())
            return;
        SendRequest(BuildQuestionUrl(ApiCodes.GameConfig), DeviceBody(true), false);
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
        configRetries++;
        if (configRetries <= MaxConfigRetries)
            Invoke(RequestGameConfig, ConfigRetrySeconds);
    }

    private void OnLoginSuccess(JsonObject? data)
    {
        var accessToken = data.GetObject(WireNames.Token).GetText(WireNames.AccessToken);
        if (accessToken.Length == 0)
        {
            // Logged in without a token would ask for the configuration, which would ask for a login.
            Say(LogLevel.Error, "login answer without an access token: still logged out; the next operation that needs one logs in again");
            return;
        }
        loggedIn = true;
        token = accessToken;
        PlayerData.userId = data.GetLong(WireNames.UserId);
        Say(LogLevel.Info, $"logged in as user {PlayerData.userId}");
        // What an earlier run left in flight is settled before anything new goes out; the balances
        // of the login wait for its answers.
        SettleUnconfirmed();
        StartRoutine(AfterLogin());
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
        RequestActivityInfos(ActivityCounter.FromServer);
        yield return null;
        RequestLevelInfoData();
        yield return null;
        RequestWithdrawInfo(WithdrawRecord.LoadFirstPage);
    }

    private void OnAccountData(JsonObject? data)
    {
        if (data.Member(WireNames.Country) is { } country)
            PlayerData.SetCountry(country.AsText());
    }

    /// <summary>True (and a login started) when there is no token to send with.</summary>
    private bool NeedsLogin()
    {
        if (token.Length > 0)
            return false;
        RequestLogin();
        return true;
    }
}
