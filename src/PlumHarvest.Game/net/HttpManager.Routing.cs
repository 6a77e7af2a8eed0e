using System.Text.Json.Nodes;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>Where the answers of <see cref="SendRequest"/> go, by operation code.</summary>
public sealed partial class HttpManager
{
    private void RouteAnswer(string code, HttpResult result)
    {
        if (!Arrived(code, result))
        {
            RouteFailure(code, null);
            return;
        }
        if (!TryDecode(code, result.Body, out var answer, out var errorCode))
            return;

        if (code == ApiCodes.Login)
            RouteLogin(errorCode, answer);
        else if (errorCode == ErrorCodes.Success)
            RouteSuccess(code, answer[WireNames.Data]);
        else
            RouteFailure(code, answer);
    }

    private void RouteLogin(int errorCode, JsonObject answer)
    {
        switch (errorCode)
        {
            case ErrorCodes.Success:
                OnLoginSuccess(answer[WireNames.Data] as JsonObject);
                break;
            case ErrorCodes.LoginAgain:
                RequestLogin();
                break;
            default:
                Say(LogLevel.Warning, $"login refused with {errorCode}");
                break;
        }
    }

    /// <summary>Error code 0: the operation's handler gets "data" (none when it is not an object).</summary>
    private void RouteSuccess(string code, JsonNode? data)
    {
        var table = data as JsonObject;
        switch (code)
        {
            case ApiCodes.AccountData:
                OnAccountData(table);
                break;
            case ApiCodes.GameConfig:
                ReceiveConfig(table);
                break;
            case ApiCodes.GetLevelInfo:
                ReceiveLevelInfoData(table);
                break;
            case ApiCodes.GetActivityInfos:
                ReceiveActivityInfos(table);
                break;
            case ApiCodes.CoinCount:
                OnCoinCount(table);
                break;
            case ApiCodes.Withdraw:
                ReceiveWithdrawResult(table);
                break;
            case ApiCodes.WithdrawInfo:
                ReceiveWithdrawInfo(table);
                break;
            case ApiCodes.Lottery:
                ReceiveLottery(table);
                break;
            default:
                // Level and counter reports and the coin types: the answer is not used.
                break;
        }
    }

    /// <summary>A transport failure (<paramref name="errorAnswer"/> null) or an error code other than 0.</summary>
    private void RouteFailure(string code, JsonObject? errorAnswer)
    {
        switch (code)
        {
            case ApiCodes.GameConfig:
                RetryGameConfig();
                break;
            case ApiCodes.CoinCount:
                RetryCoinCount();
                break;
            case ApiCodes.Withdraw when errorAnswer is not null:
                // The cash-out screen reads the error code itself; without an answer the 2-second watch answers.
                ReceiveWithdrawResult(errorAnswer);
                break;
            case ApiCodes.Lottery:
                ReceiveLottery(null);
                break;
            default:
                break;
        }
    }
}
