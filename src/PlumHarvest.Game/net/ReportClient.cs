using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Economy;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>Level reports, activity counters and the lucky wheel (question service).</summary>
internal sealed class ReportClient
{
    private readonly RequestPipeline _pipeline;
    private readonly LoginClient _login;

    public ReportClient(RequestPipeline pipeline, LoginClient login)
    {
        _pipeline = pipeline;
        _login = login;
        pipeline.Route(ApiCodes.GetLevelInfo, ReceiveLevelInfoData);
        // The counters and the wheel answer the request that asked, each with its own callback
        // (see RequestActivityInfos, RequestLottery); an answer with no request behind it is dropped.
        pipeline.Route(ApiCodes.GetActivityInfos, ReceiveActivityInfos);
        pipeline.Route(ApiCodes.Lottery, ReceiveLottery, _ => ReceiveLottery(null));
    }

    /// <summary>Reports the level, the play seconds not yet reported and the best combo; skipped silently without a token.</summary>
    public void RequestSendLevelInfoData()
    {
        if (_pipeline.Token.Length == 0)
            return;
        var body = LevelReport.Fill(RequestPipeline.DeviceRecord(true), HttpManager.GetTimeStamp(false));
        LevelReport.MarkReported();
        _pipeline.SendRequest(_pipeline.QuestionUrl(ApiCodes.SendLevelInfo), JsonTree.Write(body), false);
    }

    public void RequestLevelInfoData()
    {
        if (_login.NeedsLogin())
            return;
        _pipeline.SendRequest(_pipeline.QuestionUrl(ApiCodes.GetLevelInfo), RequestPipeline.DeviceBody(true), false);
    }

    public void ReceiveLevelInfoData(JsonObject? data) => LevelReport.Apply(data);

    /// <summary>Reports counter changes, each as (name, amount of this change).</summary>
    public void RequestSendActivityInfos(IReadOnlyList<ActivityCounter> entries)
    {
        if (_login.NeedsLogin())
            return;
        var body = RequestBodies.ActivityReport(RequestPipeline.DeviceRecord(true), entries.Select(e => (e.name, e.count)));
        _pipeline.SendRequest(_pipeline.QuestionUrl(ApiCodes.SendActivityInfos), JsonTree.Write(body), false);
    }

    /// <summary>Asks for the activity counters; the callback gets the answer's data. Without a token it gets none at once.</summary>
    public void RequestActivityInfos(Action<JsonNode?> callback)
    {
        if (_pipeline.Token.Length == 0)
        {
            callback(null);
            _login.RequestLogin();
            return;
        }
        _pipeline.SendRequest(
            _pipeline.QuestionUrl(ApiCodes.GetActivityInfos),
            RequestPipeline.DeviceBody(true),
            false,
            RequestPipeline.DataOrFailure(data => HandActivityInfos(data, callback)));
    }

    /// <summary>Counters that came with no request waiting for them: nothing to hand them to.</summary>
    public void ReceiveActivityInfos(JsonObject? data) => HandActivityInfos(data, null);

    private static void HandActivityInfos(JsonObject? data, Action<JsonNode?>? callback) => callback?.Invoke(data);

    /// <summary>Asks for a lucky-wheel result; the callback gets the prizes and the winning prize, or (null, null).</summary>
    public void RequestLottery(Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?> callback)
    {
        if (_login.NeedsLogin())
            return;
        _pipeline.SendRequest(
            _pipeline.QuestionUrl(ApiCodes.Lottery),
            RequestPipeline.DeviceBody(true),
            false,
            RequestPipeline.DataOrFailure(data => HandLottery(data, callback), _ => HandLottery(null, callback)));
    }

    /// <summary>A wheel answer with no request waiting for it: its prizes are not taken.</summary>
    public void ReceiveLottery(JsonObject? data) => HandLottery(data, null);

    /// <summary>A wheel answer (none on any failure): stores the prizes and answers the request's callback.</summary>
    private static void HandLottery(JsonObject? data, Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?>? callback)
    {
        if (callback is null)
            return;
        if (data.GetList(WireNames.LotteryConfigs) is { } configs && data.GetObject(WireNames.WinLottery) is { } win)
        {
            LotteryPrize.SetPrizes(configs);
            callback(LotteryPrize.prizes, LotteryPrize.Parse(win));
            return;
        }
        callback(null, null);
    }
}
