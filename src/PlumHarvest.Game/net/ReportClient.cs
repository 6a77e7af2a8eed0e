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
    private Action<JsonNode?>? _activityCallback;
    private Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?>? _lotteryCallback;

    public ReportClient(RequestPipeline pipeline, LoginClient login)
    {
        _pipeline = pipeline;
        _login = login;
        pipeline.Route(ApiCodes.GetLevelInfo, ReceiveLevelInfoData);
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
        _activityCallback = callback;
        _pipeline.SendRequest(_pipeline.QuestionUrl(ApiCodes.GetActivityInfos), RequestPipeline.DeviceBody(true), false);
    }

    /// <summary>Hands the counters to the waiting callback and clears its slot.</summary>
    public void ReceiveActivityInfos(JsonObject? data)
    {
        var callback = _activityCallback;
        _activityCallback = null;
        callback?.Invoke(data);
    }

    /// <summary>Asks for a lucky-wheel result; the callback gets the prizes and the winning prize, or (null, null).</summary>
    public void RequestLottery(Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?> callback)
    {
        if (_login.NeedsLogin())
            return;
        _lotteryCallback = callback;
        _pipeline.SendRequest(_pipeline.QuestionUrl(ApiCodes.Lottery), RequestPipeline.DeviceBody(true), false);
    }

    /// <summary>A wheel answer (none on any failure): stores the prizes and answers the waiting callback.</summary>
    public void ReceiveLottery(JsonObject? data)
    {
        var callback = _lotteryCallback;
        _lotteryCallback = null;
        if (data.GetList(WireNames.LotteryConfigs) is { } configs && data.GetObject(WireNames.WinLottery) is { } win)
        {
            if (callback is null)
                return;
            LotteryPrize.SetPrizes(configs);
            callback(LotteryPrize.prizes, LotteryPrize.Parse(win));
            return;
        }
        callback?.Invoke(null, null);
    }
}
