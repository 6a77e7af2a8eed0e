using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Economy;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>Level reports, activity counters and the lucky wheel (question service).</summary>
public sealed partial class HttpManager
{
    private Action<JsonNode?>? _activityCallback;
    private Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?>? _lotteryCallback;

    /// <summary>Reports the level, the play seconds not yet reported and the best combo; skipped silently without a token.</summary>
    public void RequestSendLevelInfoData()
    {
        if (token.Length == 0)
            return;
        var body = LevelReport.Fill(DeviceRecord(true), GetTimeStamp(false));
        LevelReport.MarkReported();
        SendRequest(BuildQuestionUrl(ApiCodes.SendLevelInfo), JsonTree.Write(body), false);
    }

    public void RequestLevelInfoData()
    {
        if (NeedsLogin())
            return;
        SendRequest(BuildQuestionUrl(ApiCodes.GetLevelInfo), DeviceBody(true), false);
    }

    public void ReceiveLevelInfoData(JsonObject? data) => LevelReport.Apply(data);

    /// <summary>Reports counter changes, each as (name, amount of this change).</summary>
    public void RequestSendActivityInfos(IReadOnlyList<ActivityCounter> entries)
    {
        if (NeedsLogin())
            return;
        var body = RequestBodies.ActivityReport(DeviceRecord(true), entries.Select(e => (e.name, e.count)));
        SendRequest(BuildQuestionUrl(ApiCodes.SendActivityInfos), JsonTree.Write(body), false);
    }

    /// <summary>Asks for the activity counters; the callback gets the answer's data. Without a token it gets none at once.</summary>
    public void RequestActivityInfos(Action<JsonNode?> callback)
    {
        if (token.Length == 0)
        {
            callback(null);
            RequestLogin();
            return;
        }
        _activityCallback = callback;
        SendRequest(BuildQuestionUrl(ApiCodes.GetActivityInfos), DeviceBody(true), false);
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
        if (NeedsLogin())
            return;
        _lotteryCallback = callback;
        SendRequest(BuildQuestionUrl(ApiCodes.Lottery), DeviceBody(true), false);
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
