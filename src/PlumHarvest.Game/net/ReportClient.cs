using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Economy;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>Level reports, activity counters and the lucky wheel (question service).</summary>
internal sealed class ReportClient
{
    /// <summary>The HTTP status of an answer the services' rate limit gave before the operation ran.</summary>
    private const int TooManyRequests = 429;

    private readonly Component _host;
    private readonly RequestPipeline _pipeline;
    private readonly LoginClient _login;
    private int _keptUnderWay;

    public ReportClient(Component host, RequestPipeline pipeline, LoginClient login)
    {
        _host = host;
        _pipeline = pipeline;
        _login = login;
        pipeline.Route(ApiCodes.GetLevelInfo, ReceiveLevelInfoData);
        // The counters and the wheel answer the request that asked, each with its own callback
        // (see RequestActivityInfos, RequestLottery); an answer with no request behind it is dropped.
        pipeline.Route(ApiCodes.GetActivityInfos, ReceiveActivityInfos);
        pipeline.Route(ApiCodes.Lottery, ReceiveLottery, _ => ReceiveLottery(null));
    }

    /// <summary>
    /// Reports the level, the play seconds not yet reported and the best combo; skipped silently
    /// without a token. The services add up the seconds, so seconds they certainly did not count
    /// (the token refused, the request never reached them) go with the next report; seconds of a
    /// report that may have been counted are not sent again.
    /// </summary>
    public void RequestSendLevelInfoData()
    {
        if (_pipeline.Token.Length == 0)
            return;
        var body = LevelReport.Fill(RequestPipeline.DeviceRecord(true), HttpManager.GetTimeStamp(false));
        var level = PlayerData.level;
        var seconds = LevelReport.MarkReported();
        _pipeline.Exchange(_pipeline.QuestionUrl(ApiCodes.SendLevelInfo), JsonTree.Write(body), false, result =>
        {
            if (FateOf(ApiCodes.SendLevelInfo, result) == ReportFate.NotCounted)
                LevelReport.Unreport(level, seconds);
        });
    }

    public void RequestLevelInfoData()
    {
        if (_login.NeedsLogin())
            return;
        _pipeline.SendRequest(_pipeline.QuestionUrl(ApiCodes.GetLevelInfo), RequestPipeline.DeviceBody(true), false);
    }

    public void ReceiveLevelInfoData(JsonObject? data) => LevelReport.Apply(data);

    /// <summary>
    /// Reports counter changes, each as (name, amount of this change). Without a token the changes
    /// are kept for the login this starts; a report the services certainly did not count is kept
    /// too (<see cref="ActivityReportBacklog"/>), one that may have been counted is not sent again.
    /// </summary>
    public void RequestSendActivityInfos(IReadOnlyList<ActivityCounter> entries)
    {
        if (_pipeline.Token.Length == 0)
        {
            ActivityReportBacklog.Keep(entries, Today());
            _login.RequestLogin();
            return;
        }
        SendActivityInfos(entries);
    }

    /// <summary>Kept changes sent after a login whose answer has not come yet: the counters read after a login wait for them.</summary>
    public bool KeptReportUnderWay => _keptUnderWay > 0;

    /// <summary>Sends, once, the changes of today kept from reports that were not counted; after a login.</summary>
    public void SendKeptActivityInfos()
    {
        if (_pipeline.Token.Length == 0)
            return;
        var (entries, removed) = ActivityReportBacklog.Take(Today());
        if (entries.Count == 0)
            return;
        // Sent only once their removal is on disk: a later run must not find them and send them a second time.
        _keptUnderWay++;
        if (removed.IsCompletedSuccessfully)
            SendActivityInfos(entries, kept: true);
        else if (_host.GameObject.ActiveInHierarchy)
            _host.StartRoutine(SendAfter(removed, entries));
        else
            _keptUnderWay--;
    }

    private IEnumerator<Wait?> SendAfter(Task removed, IReadOnlyList<ActivityCounter> entries)
    {
        yield return Wait.For(removed);
        if (removed.IsCompletedSuccessfully)
        {
            SendActivityInfos(entries, kept: true);
            yield break;
        }
        _keptUnderWay--;
        _pipeline.Say(LogLevel.Error, $"kept activity report not sent: its removal did not reach the disk ({removed.Exception?.GetBaseException().Message})");
    }

    private void SendActivityInfos(IReadOnlyList<ActivityCounter> entries, bool kept = false)
    {
        var body = RequestBodies.ActivityReport(RequestPipeline.DeviceRecord(true), entries.Select(e => (e.name, e.count)));
        _pipeline.Exchange(_pipeline.QuestionUrl(ApiCodes.SendActivityInfos), JsonTree.Write(body), false, result =>
        {
            if (kept)
                _keptUnderWay--;
            OnActivityReportAnswer(result, entries);
        });
    }

    private void OnActivityReportAnswer(HttpResult result, IReadOnlyList<ActivityCounter> entries)
    {
        switch (FateOf(ApiCodes.SendActivityInfos, result))
        {
            case ReportFate.NotCounted:
                ActivityReportBacklog.Keep(entries, Today());
                break;
            case ReportFate.Unknown:
                // The services may hold it (an answer lost on the way back) and add every report they get: sent again it could count twice.
                _pipeline.Say(LogLevel.Warning,
                    $"{ApiCodes.SendActivityInfos}: report of {string.Join(", ", entries.Select(e => $"{e.name} {e.count}"))} not confirmed; not sent again");
                break;
        }
    }

    /// <summary>
    /// What became of a report the services add up: counted, certainly not counted (it never reached
    /// them, their rate limit turned it away, or they refused its token, which they check before the
    /// operation runs), or unknown (no answer, another refusal, a fault of theirs that may have come
    /// after a commit whose outcome they do not know).
    /// </summary>
    private ReportFate FateOf(string code, HttpResult result)
    {
        if (!_pipeline.Arrived(code, result))
            return result.NotSent || result.Status == TooManyRequests ? ReportFate.NotCounted : ReportFate.Unknown;
        if (!_pipeline.TryDecode(code, result.Body, out _, out var errorCode))
            return ReportFate.Unknown;
        return errorCode switch
        {
            ErrorCodes.Success => ReportFate.Counted,
            ErrorCodes.LoginAgain => ReportFate.NotCounted,
            _ => ReportFate.Unknown,
        };
    }

    private enum ReportFate
    {
        Counted,
        NotCounted,
        Unknown,
    }

    private string Today() => _host.Scene.Wall.GetLocalNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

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
