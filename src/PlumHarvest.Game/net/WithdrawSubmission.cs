using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>One cash-out application as the player confirmed it: the amount, the option, the balance it comes from, the method and the account.</summary>
public sealed record WithdrawApplying(decimal Amount, string Code, bool Gift, PayMethod Method, string Email = "", string Name = "", string AccountId = "")
{
    /// <summary>The coin type of the balance the amount comes from.</summary>
    public string CoinCode => Gift ? CoinTypes.Gift : CoinTypes.Cash;

    /// <summary>The one-time gift card, which needs no account.</summary>
    public bool IsSpecial => Code.Length > 0 && Code == WithdrawOption.specialCode;
}

/// <summary>How the services came to hold an accepted application, which says what the game still has to do for it.</summary>
public enum WithdrawAcceptance
{
    /// <summary>Their answer accepted it: the game debits the balance and adds the record.</summary>
    Answered,

    /// <summary>No answer said so, but the history shows it: the game debits the balance; the record is in the list already.</summary>
    FoundInHistory,

    /// <summary>
    /// They answered with an application the game already listed before this one was sent (a retry
    /// of one whose outcome was unclear): nothing more is debited or added.
    /// </summary>
    AlreadyKnown,
}

/// <summary>What a screen that applies is told when its application has an outcome.</summary>
public interface IWithdrawOutcome
{
    /// <summary>The services hold the application; <paramref name="answer"/> carries "withdraw_id", "queue" and, when paid at once, "gc_claim_code".</summary>
    void Accepted(WithdrawApplying application, JsonObject answer, WithdrawAcceptance how);

    /// <summary>
    /// They do not hold it, as far as the history tells: <paramref name="answer"/> is the refusal (with
    /// "error_code"), or null without any answer; without an answer and without a history page
    /// (<paramref name="historyArrived"/> false) nothing is known and the application may still be on its way.
    /// </summary>
    void Refused(WithdrawApplying application, JsonObject? answer, bool historyArrived);
}

/// <summary>
/// The cash-out application under way, one at a time for the whole game, whichever screen sends it
/// (the withdraw screen, the special gift-card offer): from settling the credits the coin service
/// has not confirmed yet, through the application and its answer, to the outcome. An outcome that
/// is not a plain acceptance (no answer within the watch, an error answer) is checked against the
/// history's first page before the screen hears of it, so an application the services took is
/// never reported as failed, and a retry is refused while the first one is still under way: a
/// second application sent then would reach the services without the game debiting it.
/// </summary>
public sealed class WithdrawSubmission
{
    /// <summary>
    /// Real seconds the application waits for the coin order that carries the pending credits,
    /// so the services hold the balance the player sees before they judge the application.
    /// </summary>
    public const float SettleSeconds = 6f;

    /// <summary>
    /// Real seconds after sending after which an application that never got an answer (the link had
    /// to log in first and dropped it) gives up: beyond the link's own watch, which answers in time otherwise.
    /// </summary>
    public const float AnswerGiveUpSeconds = HttpManager.WithdrawWatchSeconds + 1f;

    /// <summary>Real seconds an unclear outcome waits for one history page.</summary>
    public const float HistoryPageSeconds = 2f;

    /// <summary>History pages asked for an application that got no answer at all, and the real seconds between them.</summary>
    public const int HistoryPagesWithoutAnswer = 3;
    public const float HistoryPageSpacingSeconds = 1.5f;

    /// <summary>The longest an unclear outcome waits for the history before the screen is told.</summary>
    public const float HistorySeconds = (HistoryPagesWithoutAnswer * HistoryPageSeconds) + ((HistoryPagesWithoutAnswer - 1) * HistoryPageSpacingSeconds);

    /// <summary>The longest an application is under way; past it a new one may be sent whatever became of it.</summary>
    public const float BusySeconds = SettleSeconds + AnswerGiveUpSeconds + HistorySeconds + 1f;

    // Without a history loaded before sending, a record counts as this application only when the
    // services dated it this close to the moment it was sent.
    private const long SameApplicationMs = 10 * 60 * 1000;

    private int _application;
    private int _answered;
    private WithdrawApplying? _sent;
    private IWithdrawOutcome? _outcome;
    private Component? _host;
    private double _sentAt;
    private long _sentWallMs;
    private HashSet<string>? _knownIds;

    // An outcome waiting for the history: the application and the answer it got (null: none).
    private (int Application, JsonObject? Answer)? _unclear;

    /// <summary>The game session's application under way.</summary>
    public static WithdrawSubmission Current => Engine.Hosting.GameSession.Current.Get<WithdrawSubmission>();

    /// <summary>True from the moment an application is handed over until its outcome is told.</summary>
    public bool UnderWay => _sent is not null && _host is { } host && host.Scene.Clock.RealTime - _sentAt < BusySeconds;

    /// <summary>
    /// Sends <paramref name="application"/> and tells <paramref name="outcome"/> how it ended; false
    /// (nothing sent, nothing told) while another application is under way. The routines run on the
    /// server link's object, which lives as long as the game, or on <paramref name="screen"/> without
    /// an active one: a screen closed meanwhile must not stop an application half-way.
    /// </summary>
    public bool Send(WithdrawApplying application, IWithdrawOutcome outcome, Component screen)
    {
        if (UnderWay)
            return false;
        var number = ++_application;
        _sent = application;
        _outcome = outcome;
        _host = HttpManager.Ins is { GameObject.ActiveInHierarchy: true } link ? link : screen;
        _sentAt = _host.Scene.Clock.RealTime;
        _unclear = null;
        _knownIds = WithdrawRecord.records is { } known ? [.. known.Select(r => r.withdrawId)] : null;
        if (HttpManager.Ins is null)
            Answered(number, null);
        else
            _host.StartRoutine(Apply(number, application));
        return true;
    }

    /// <summary>The answer of the application under way: the data when accepted, the whole answer when refused, none without an answer.</summary>
    public void Answer(JsonObject? table) => Answered(_application, table);

    private Clock Time => _host!.Scene.Clock;

    private IEnumerator<Wait?> Apply(int number, WithdrawApplying application)
    {
        // Credits below the order minimum are on screen but not yet on the coin service, which
        // judges the application by what it holds: send them now, whatever their size, and wait
        // for the order's end (bounded: a link that cannot confirm must not hold the player for ever).
        var settled = false;
        PlayerData.SendPendingNow(application.CoinCode, _ => settled = true);
        var settleUntil = Time.RealTime + SettleSeconds;
        while (!settled && Time.RealTime < settleUntil)
            yield return null;
        if (number != _application)
            yield break;
        if (HttpManager.Ins is not { } http)
        {
            Answered(number, null);
            yield break;
        }
        _sentWallMs = _host!.Scene.Wall.GetUtcNow().ToUnixTimeMilliseconds();
        http.RequestWithdraw((int)application.Method, application.Code, application.Email, application.Name, application.AccountId,
            application.CoinCode, answer => Answered(number, answer));
        // Without a login the link logs in instead of sending and no answer ever comes.
        yield return Wait.Realtime(AnswerGiveUpSeconds);
        if (_answered != number)
            Answered(number, null);
    }

    private void Answered(int number, JsonObject? table)
    {
        if (number != _application || _answered == number || _sent is not { } sent)
            return;
        _answered = number;
        if (table is not null && table.Member(WireNames.ErrorCode) is null)
        {
            var known = _knownIds?.Contains(table.GetText(WireNames.WithdrawId)) ?? false;
            Accept(sent, table, known ? WithdrawAcceptance.AlreadyKnown : WithdrawAcceptance.Answered);
            return;
        }
        // Not a plain acceptance: the answer may have missed the watch, or a refusal may follow an
        // acceptance the answer of which was lost. The history says whether the services hold it.
        _unclear = (number, table);
        if (HttpManager.Ins is null)
        {
            Refuse(sent, table, historyArrived: false);
            return;
        }
        WithdrawRecord.onRecordsChanged += CheckUnclearOutcome;
        _host!.StartRoutine(CheckHistory(number, sent, table));
    }

    // An answer, even a refusal, comes once the services are done with the application: one page
    // then tells. Without an answer the application may still be on its way through them (the
    // page can be read before it is written), so a page without it is asked again a few times.
    private IEnumerator<Wait?> CheckHistory(int number, WithdrawApplying sent, JsonObject? answer)
    {
        var pages = answer is null ? HistoryPagesWithoutAnswer : 1;
        var arrived = false;
        for (var page = 0; page < pages; page++)
        {
            if (page > 0)
                yield return Wait.Realtime(HistoryPageSpacingSeconds);
            if (!StillUnclear(number))
                yield break;
            var answered = false;
            HttpManager.Ins?.RequestWithdrawInfo(records =>
            {
                WithdrawRecord.LoadFirstPage(records);
                answered = true;
            });
            var until = Time.RealTime + HistoryPageSeconds;
            while (!answered && Time.RealTime < until && StillUnclear(number))
                yield return null;
            if (!StillUnclear(number))
                yield break;
            arrived |= answered;
            if (FindSentRecord(sent) is { } record)
            {
                AcceptedAfterAll(record, sent);
                yield break;
            }
        }
        Refuse(sent, answer, arrived);
    }

    private bool StillUnclear(int number) => _unclear is { } unclear && unclear.Application == number && _sent is not null;

    // Any history change while an outcome is unclear may show the application (another page
    // request may have taken the answer slot of ours).
    private void CheckUnclearOutcome()
    {
        if (_unclear is not null && _sent is { } sent && FindSentRecord(sent) is { } record)
            AcceptedAfterAll(record, sent);
    }

    /// <summary>The record of the application under way, once the history shows it; a refunded one does not count.</summary>
    private WithdrawRecord? FindSentRecord(WithdrawApplying sent) =>
        WithdrawRecord.records?.FirstOrDefault(r =>
            r.withdrawCode == sent.Code && r.coinCode == sent.CoinCode && r.status != WithdrawState.FAIL
            && (_knownIds is { } known ? !known.Contains(r.withdrawId) : Math.Abs(r.applyTime - _sentWallMs) < SameApplicationMs));

    private void AcceptedAfterAll(WithdrawRecord record, WithdrawApplying sent)
    {
        var table = new JsonObject { [WireNames.WithdrawId] = record.withdrawId, [WireNames.Queue] = record.queue };
        if (record.claimCode.Length > 0)
            table[WireNames.ClaimCode] = record.claimCode;
        Accept(sent, table, WithdrawAcceptance.FoundInHistory);
    }

    private void Accept(WithdrawApplying sent, JsonObject table, WithdrawAcceptance how)
    {
        var outcome = Finish();
        outcome?.Accepted(sent, table, how);
        // The local debit shows at once; the services' own figure replaces it once it arrives. The
        // balance shown may already hold this application (a balance asked for after a try whose
        // outcome nobody could read), and the local debit would then count it twice.
        HttpManager.Ins?.RequestCoinCount();
    }

    private void Refuse(WithdrawApplying sent, JsonObject? table, bool historyArrived)
    {
        var outcome = Finish();
        HttpManager.Ins?.RequestCoinCount();
        outcome?.Refused(sent, table, historyArrived);
    }

    private IWithdrawOutcome? Finish()
    {
        var outcome = _outcome;
        _sent = null;
        _outcome = null;
        _unclear = null;
        WithdrawRecord.onRecordsChanged -= CheckUnclearOutcome;
        MainCtrl.Ins?.ShowLoadingProgress(false);
        return outcome;
    }
}
