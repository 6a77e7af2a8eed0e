/*
 * Drives cash-out applications and the withdrawal history through a scripted server, then checks
 * the request bodies, the answers handed to callbacks and the contents of WithdrawRecord. Replies
 * are queued with Server.Script or kept open with Server.Hold before the call that should use
 * them, and stepping the host lets answers and timeouts take effect. Apply sends one application
 * and notes its answers in _answers and _calls, while Page builds one reply of the paged history.
 * The history is static state that login can itself load, so whether replies are scripted before
 * or after LoggedIn decides which reading gets them.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Net;

public sealed class WithdrawLinkTests : NetState
{
    /// <summary>
    /// A null entry is a real callback that was told there is no answer, which differs from an
    /// empty list, where no callback has run.
    /// </summary>
    private readonly List<JsonObject?> _answers = [];
    /// <summary>
    /// Raised together with each entry in _answers, so it equals that list's count.
    /// </summary>
    private int _calls;

    /// <summary>
    /// Apply passes an email, a name and an account id for every method, so a key missing from the
    /// body was left out because of the method. For dana, for instance, the body must hold the name
    /// and id but no email.
    /// </summary>
    [Theory]
    [InlineData(PayMethod.amazon, true)]
    [InlineData(PayMethod.paypal, true)]
    [InlineData(PayMethod.dana, false)]
    [InlineData(PayMethod.boleto, false)]
    [InlineData(PayMethod.phonepe, false)]
    public void EmailMethodsSendTheEmailAndAccountMethodsTheAccount(PayMethod method, bool email)
    {
        LoggedIn();

        Apply(method, "withdraw_2");

        // The host is not stepped first, so the request has to be on the server's record when the
        // call returns. Single also fails if one application sends two requests.
        var body = Server.Of(ApiCodes.Withdraw).Single().Body!;
        Assert.Equal(email, body.ContainsKey(WireNames.Email));
        Assert.Equal(!email, body.ContainsKey(WireNames.WithdrawAccountName));
        Assert.Equal(!email, body.ContainsKey(WireNames.WithdrawAccountId));
        Assert.Equal((int)method, body.GetInt(WireNames.WithdrawMethod));
        Assert.Equal("withdraw_2", body.GetText(WireNames.WithdrawCode));
        Assert.Equal(CoinTypes.Cash, body.GetText(WireNames.CoinCode));
    }

    /// <summary>
    /// The reward value is 4 in both cases: withdraw_2 goes out with multiple 4, while withdraw_13
    /// stays at 1.
    /// </summary>
    [Theory]
    [InlineData("withdraw_13", 1)]
    [InlineData("withdraw_2", 4)]
    public void TheSpecialOptionIsAppliedForOnceOverWhateverTheRewardValue(string code, int multiple)
    {
        GameConfig.Apply(JsonTree.Parse("""{"withdraw_config":[{"withdraw_code":"withdraw_2","amount":5},{"withdraw_code":"withdraw_13","amount":1}]}"""));
        ProjectRoot.reward_value = 4;
        LoggedIn();

        Apply(PayMethod.paypal, code);

        Assert.Equal(multiple, Server.Of(ApiCodes.Withdraw).Single().Body.GetInt(WireNames.WithdrawMultiple));
    }

    [Fact]
    public void AnAnswerWithinTheWatchReachesTheCallbackOnce()
    {
        LoggedIn();
        Server.Script(ApiCodes.Withdraw, FakeReply.Ok(new JsonObject { [WireNames.WithdrawId] = "w1", [WireNames.Queue] = 3 }));

        Apply(PayMethod.paypal, "withdraw_1");
        // Three seconds run past the two-second watch, so a watch still alive after the answer
        // would raise _calls to 2 and add a null.
        Host.Step(3f);

        Assert.Equal(1, _calls);
        Assert.Equal("w1", _answers.Single().GetText(WireNames.WithdrawId));
    }

    /// <summary>
    /// A refusal is still an answer: the callback receives its JSON with the error code, while null
    /// is kept for hearing nothing in time.
    /// </summary>
    [Fact]
    public void ARefusalHandsTheWholeAnswerOn()
    {
        LoggedIn();
        Server.Script(ApiCodes.Withdraw, FakeReply.Error(ErrorCodes.WithdrawCountLimit));

        Apply(PayMethod.paypal, "withdraw_1");
        Host.Step(3f);

        Assert.Equal(ErrorCodes.WithdrawCountLimit, _answers.Single().GetInt(WireNames.ErrorCode));
    }

    [Theory]
    [InlineData("late answer")]
    [InlineData("no connection")]
    public void WithoutAnAnswerInTwoSecondsTheCallbackGetsNoneAndALateAnswerIsIgnored(string failure)
    {
        LoggedIn();
        // Held before the application is made, so that its request meets this open reply.
        var held = Server.Hold(ApiCodes.Withdraw);

        Apply(PayMethod.paypal, "withdraw_1");
        // A dropped connection is not reported at once: the callback stays silent at 1.9 seconds,
        // as with a late answer, and gets its null from the watch.
        if (failure == "no connection")
            held.Release(FakeReply.Drop());
        // The two steps bracket the limit: nothing at 1.9 seconds, one null at 2.1.
        Host.Step(1.9f);
        Assert.Equal(0, _calls);
        Host.Step(0.2f);
        Assert.Equal([null], _answers);

        if (failure == "late answer")
            held.Release(FakeReply.Ok(new JsonObject { [WireNames.WithdrawId] = "w1" }));
        // Gives the late reply time to be delivered; a second callback would make the count 2.
        Host.Step(1f);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void ThreePagesEndInOneListInOrderAnnouncedThreeTimes()
    {
        // Scripted before LoggedIn because the login's own reading has to consume these pages. The
        // cursors 100 and 50 each lead to a further page, and the page without one ends the
        // reading.
        Server.Script(ApiCodes.WithdrawInfo,
            Page(["a", "b"], next: 100),
            Page(["c"], next: 50),
            Page(["d", "e"], next: null));
        var changes = 0;
        // Subscribed before login so that the first page is counted too. Each page announces
        // itself once, which makes three changes for three pages.
        WithdrawRecord.onRecordsChanged += () => changes++;

        LoggedIn();
        Host.Frames(3);

        Assert.Equal(["a", "b", "c", "d", "e"], WithdrawRecord.records!.Select(r => r.withdrawId));
        Assert.Equal(3, changes);
    }

    [Fact]
    public void TwoReadingsOfTheHistoryUnderWayLeaveEachRecordOnce()
    {
        // The login's reading pages on while the cash-out screen starts its own.
        LoggedIn();
        Server.Script(ApiCodes.WithdrawInfo, Page(["a", "b"], next: 100));
        // Keeps the first reading waiting on its second page while a newer reading starts and
        // finishes.
        var olderSecondPage = Server.Hold(ApiCodes.WithdrawInfo);
        Http.RequestWithdrawInfo(WithdrawRecord.LoadFirstPage);
        Host.Frames(4);
        // Proves the older reading has taken the held reply. Were it still free, the newer
        // reading's requests could meet it and the overlap would not be tested.
        Assert.True(olderSecondPage.Asked);

        Server.Script(ApiCodes.WithdrawInfo, Page(["a", "b"], next: 100), Page(["c"], next: null));
        Http.RequestWithdrawInfo(WithdrawRecord.LoadFirstPage);
        Host.Frames(6);
        // The older reading now receives record c, which the newer one has already listed;
        // appending it blindly would give a, b, c, c.
        olderSecondPage.Release(Page(["c"], next: null));
        Host.Frames(3);

        Assert.Equal(["a", "b", "c"], WithdrawRecord.records!.Select(r => r.withdrawId));
    }

    [Fact]
    public void PagesCarryTheCursorOfThePageBefore()
    {
        LoggedIn();
        Server.Script(ApiCodes.WithdrawInfo, Page(["a"], next: 100), Page(["b"], next: 50), Page(["c"], next: null));

        Http.RequestWithdrawInfo(WithdrawRecord.LoadFirstPage);
        Host.Frames(8);

        // The first request has no cursor, and the following ones repeat what the page before
        // returned: 100, then 50. The exact match also rules out a fourth request after the page
        // without a cursor.
        var bodies = Server.Of(ApiCodes.WithdrawInfo).Select(r => r.Body!).ToList();
        Assert.False(bodies[0].ContainsKey(WireNames.NextCursor));
        Assert.Equal([100L, 50L], bodies.Skip(1).Select(b => b.GetLong(WireNames.NextCursor)));
        Assert.Equal(["a", "b", "c"], WithdrawRecord.records!.Select(r => r.withdrawId));
    }

    [Theory]
    [InlineData("failed page")]
    [InlineData("cursor that does not move")]
    [InlineData("unreadable cursor")]
    public void PagingEndsAndTheListKeepsWhatItHad(string trouble)
    {
        LoggedIn();
        // Each case spoils the second page differently: no reply, the same cursor 100 that was
        // just asked for, which would loop if followed, or a cursor that is text instead of a
        // number.
        var second = trouble switch
        {
            "failed page" => FakeReply.Drop(),
            "cursor that does not move" => Page(["b"], next: 100),
            _ => FakeReply.Ok(new JsonObject { [WireNames.WithdrawInfos] = new JsonArray(), [WireNames.NextCursor] = "later" }),
        };
        // The third page is a trap: it is loaded only if paging carries on past the trouble.
        Server.Script(ApiCodes.WithdrawInfo, Page(["a"], next: 100), second, Page(["never"], next: null));

        Http.RequestWithdrawInfo(WithdrawRecord.LoadFirstPage);
        Host.Frames(8);

        // One request for the good page and one for the spoilt page, then no more.
        Assert.Equal(2, Server.Of(ApiCodes.WithdrawInfo).Count);
        Assert.DoesNotContain("never", WithdrawRecord.records!.Select(r => r.withdrawId));
        Assert.Equal("a", WithdrawRecord.records![0].withdrawId);
    }

    [Fact]
    public void ARecordWithUnreadableNumbersIsKeptWithDefaults()
    {
        // Feeds the parser directly, without login or server. The last entry, 7, is not an object
        // and is dropped, so two records remain from three entries.
        WithdrawRecord.LoadFirstPage((JsonArray)JsonTree.Parse("""
            [{"withdraw_id":"x","amount":"lots","apply_time":"soon","status":"?","queue":"far","withdraw_method":"card","withdraw_code":"withdraw_1"},
             {"withdraw_id":"y","amount":"2.50","apply_time":1715000000000,"transfer_time":"1715000100000","status":2,"queue":0,
              "withdraw_method":"4","withdraw_code":"withdraw_2","coin_code":"cash_water_coin","gc_claim_code":"GC-1"},
             7]
            """)!);

        var records = WithdrawRecord.records!;
        Assert.Equal(2, records.Count);
        // Unreadable text costs only its own field: amount, time and queue fall to 0, the status
        // to InProgress and the method to amazon, while the id survives.
        Assert.Equal(("x", 0m, 0L, WithdrawState.InProgress, 0, PayMethod.amazon),
            (records[0].withdrawId, records[0].amount, records[0].applyTime, records[0].status, records[0].queue, records[0].withdrawMethod));
        var paid = records[1];
        // Numbers sent as text are accepted as well: "2.50" becomes 2.50, the quoted transfer time
        // a long, and method "4" becomes visa.
        Assert.Equal((2.50m, 1715000000000L, 1715000100000L, WithdrawState.SUCCESS, PayMethod.visa, "GC-1"),
            (paid.amount, paid.applyTime, paid.transferTime, paid.status, paid.withdrawMethod, paid.claimCode));
        Assert.True(WithdrawRecord.HasSucceeded("withdraw_2"));
        Assert.False(WithdrawRecord.HasSucceeded("withdraw_1"));
    }

    [Fact]
    public void FindInProgressIgnoresEveryOtherState()
    {
        // An empty history gives null.
        Assert.Null(WithdrawRecord.FindInProgress(CoinTypes.Cash, "withdraw_1"));
        foreach (var state in new[] { WithdrawState.InQueue, WithdrawState.SUCCESS, WithdrawState.FAIL, WithdrawState.ABNORMAL })
            WithdrawRecord.Add(new WithdrawRecord { withdrawId = state.ToString(), status = state, coinCode = CoinTypes.Cash, withdrawCode = "withdraw_1" });
        Assert.Null(WithdrawRecord.FindInProgress(CoinTypes.Cash, "withdraw_1"));

        // Neither record sets a status, and the default one counts as in progress. The gift record
        // is added first, so a search by code alone would return it instead of the cash record.
        WithdrawRecord.Add(new WithdrawRecord { withdrawId = "gift", coinCode = CoinTypes.Gift, withdrawCode = "withdraw_1" });
        WithdrawRecord.Add(new WithdrawRecord { withdrawId = "cash", coinCode = CoinTypes.Cash, withdrawCode = "withdraw_1" });

        Assert.Equal("cash", WithdrawRecord.FindInProgress(CoinTypes.Cash, "withdraw_1")!.withdrawId);
    }

    /// <summary>
    /// Builds records that hold only an id. A null cursor leaves the key out altogether, which is
    /// how a last page is recognised.
    /// </summary>
    private static FakeReply Page(string[] ids, long? next)
    {
        var data = new JsonObject { [WireNames.WithdrawInfos] = new JsonArray([.. ids.Select(id => (JsonNode)new JsonObject { [WireNames.WithdrawId] = id })]) };
        if (next is long cursor)
            data[WireNames.NextCursor] = cursor;
        return FakeReply.Ok(data);
    }

    [Fact]
    public void TwoApplicationsInFlightEachHearTheirOwnAnswer()
    {
        // The cash-out screen and the special bonus can both apply before either is answered.
        LoggedIn();
        // Holds are met in the order of the requests, so the first belongs to the paypal
        // application and the second to the amazon one. They are released in reverse to show that
        // answers are matched by request and not by order.
        var first = Server.Hold(ApiCodes.Withdraw);
        var second = Server.Hold(ApiCodes.Withdraw);
        var heard = new List<(string Who, string Id)>();
        Http.RequestWithdraw((int)PayMethod.paypal, "withdraw_1", "a@b.co", "", "", CoinTypes.Cash, a => heard.Add(("screen", a.GetText(WireNames.WithdrawId))));
        Http.RequestWithdraw((int)PayMethod.amazon, "withdraw_13", "", "", "", CoinTypes.Gift, a => heard.Add(("bonus", a.GetText(WireNames.WithdrawId))));
        Host.Frame();

        second.Release(FakeReply.Ok(new JsonObject { [WireNames.WithdrawId] = "g2", [WireNames.Queue] = 0 }));
        first.Release(FakeReply.Ok(new JsonObject { [WireNames.WithdrawId] = "w1", [WireNames.Queue] = 5 }));
        // Runs half a second past the watch, so a watch left running for either application would
        // show up as an extra callback.
        Host.Step(HttpManager.WithdrawWatchSeconds + 0.5f);

        Assert.Equal([("bonus", "g2"), ("screen", "w1")], heard);
    }

    /// <summary>
    /// Sends all account fields whatever the method, so the choice between them is left to the code
    /// under test. The callback stores null answers too.
    /// </summary>
    private void Apply(PayMethod method, string code) =>
        Http.RequestWithdraw((int)method, code, "ann@mail.co", "Ann Lee", "0812", CoinTypes.Cash, answer =>
        {
            _calls++;
            _answers.Add(answer);
        });
}
