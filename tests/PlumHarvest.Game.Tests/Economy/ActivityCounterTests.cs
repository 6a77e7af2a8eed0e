/*
 * Checks the table of daily counters: how local changes alter it, how a server answer replaces it,
 * and what is reported back. Values are read through ActivityCounter.Get, while the inherited
 * Reports and UserDataPushes show what went out to the rest of the game. The tests keep totals and
 * changes apart: the table holds totals, a report holds only the difference.
 */
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Tests.Economy;

public sealed class ActivityCounterTests : EconomyState
{
    [Fact]
    public void LocalChangesAddOrSet()
    {
        // A counter that was never written reads as 0, not as an error.
        Assert.Equal(0, ActivityCounter.Get(DailyKeys.LotteryTimes));

        ActivityCounter.Add(DailyKeys.HammerTimes, 1);
        ActivityCounter.Add(DailyKeys.HammerTimes, 1);
        ActivityCounter.Set(DailyKeys.HammerRewards, 3);
        // Set overwrites, so 3 and then 1 gives 1, whereas the two Add calls above sum to 2.
        ActivityCounter.Set(DailyKeys.HammerRewards, 1);
        // AddAll applies repeated names one after the other: 2 and 3 give 5.
        ActivityCounter.AddAll([new(DailyKeys.SuperTimes, 2), new(DailyKeys.SuperTimes, 3)]);

        Assert.Equal(2, ActivityCounter.Get(DailyKeys.HammerTimes));
        Assert.Equal(1, ActivityCounter.Get(DailyKeys.HammerRewards));
        Assert.Equal(5, ActivityCounter.Get(DailyKeys.SuperTimes));
    }

    [Fact]
    public void ServerAnswerReplacesTheTableAndTheFirstOfANameWins()
    {
        // This local value is missing from the answer below, so it must read 0 afterwards.
        ActivityCounter.Set(DailyKeys.LotteryTimes, 4);
        var answers = 0;
        ActivityCounter.onActivityInfo += () => answers++;

        // The first dailySuperTimes entry, 2, wins over the later 5, and the amount written as the
        // text "3" is read as a number. The entry without a name is not kept, and the amount
        // "lots" reads as 0.
        ActivityCounter.FromServer(JsonTree.Parse("""
            {"activity_infos":[
              {"activity_type":"dailySuperTimes","join_amount":2},
              {"activity_type":"dailySuperTimes","join_amount":5},
              {"activity_type":"dailyHammerRewards","join_amount":"3"},
              {"join_amount":9},
              {"activity_type":"dailyHammerTimes","join_amount":"lots"}
            ]}
            """));

        Assert.Equal(2, ActivityCounter.Get(DailyKeys.SuperTimes));
        Assert.Equal(3, ActivityCounter.Get(DailyKeys.HammerRewards));
        Assert.Equal(0, ActivityCounter.Get(DailyKeys.HammerTimes));
        Assert.Equal(0, ActivityCounter.Get(DailyKeys.LotteryTimes));
        Assert.Equal(0, ActivityCounter.Get(""));
        Assert.Equal(1, answers);
        Assert.Equal(1, UserDataPushes);
    }

    [Fact]
    public void AnAnswerWithoutCountersEmptiesTheTableAndNoAnswerKeepsIt()
    {
        ActivityCounter.Set(DailyKeys.LotteryTimes, 4);
        var answers = 0;
        ActivityCounter.onActivityInfo += () => answers++;

        // Neither null nor a bare array counts as an answer: the table keeps its 4 and the event
        // is not raised, even though the array names the same counter.
        ActivityCounter.FromServer(null);
        ActivityCounter.FromServer(JsonTree.Parse("""[{"activity_type":"dailyLotteryTimes","join_amount":1}]"""));
        Assert.Equal(4, ActivityCounter.Get(DailyKeys.LotteryTimes));
        Assert.Equal(0, answers);

        // An object without counters is a valid answer, so it clears the table and raises the
        // event.
        ActivityCounter.FromServer(new System.Text.Json.Nodes.JsonObject());
        Assert.Equal(0, ActivityCounter.Get(DailyKeys.LotteryTimes));
        Assert.Equal(1, answers);
    }

    [Fact]
    public void ReportCarriesTheChangeNotTheTotal()
    {
        // Starting at 6 tells the total from the change: one use makes the total 7, but the report
        // must carry 1.
        ActivityCounter.Set(DailyKeys.HammerTimes, 6);

        PlayerData.UseProp(DailyKeys.HammerTimes);
        PlayerData.AddActivity(2, DailyKeys.SuperRewards);
        // Hammer rewards go from 0 to 3 and super rewards from 2 to 3, so the reported changes are
        // 3 and 1.
        PlayerData.GrantDailyProps(3);

        Assert.Equal(7, ActivityCounter.Get(DailyKeys.HammerTimes));
        Assert.Equal(3, ActivityCounter.Get(DailyKeys.SuperRewards));
        Assert.Equal<ActivityCounter[]>(
            [
                [new(DailyKeys.HammerTimes, 1)],
                [new(DailyKeys.SuperRewards, 2)],
                // The grant sets both counters to 3: the super fruits granted by the wheel before it count.
                [new(DailyKeys.HammerRewards, 3), new(DailyKeys.SuperRewards, 1)],
            ],
            Reports.Select(r => r.ToArray()));
    }

    [Fact]
    public void ReportBodyHasTheWireShape()
    {
        var body = new System.Text.Json.Nodes.JsonObject();

        ActivityCounter.FillReport(body, [new(DailyKeys.HammerTimes, 1)]);

        // The text is compared whole, so the order of the keys and the empty activity_types list
        // are part of what is checked.
        Assert.Equal("""{"activity_types":[],"timing_types":[{"activity_type":"dailyHammerTimes","join_amount":1}]}""", JsonTree.Write(body));
    }
}
