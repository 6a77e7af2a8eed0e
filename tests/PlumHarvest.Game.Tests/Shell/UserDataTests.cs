/*
 * Checks the user record that the root controller sends to the plug-in, once in coin mode and once
 * in cash mode. Each test sets balances, clears the recorded calls, triggers one update and
 * inspects the JSON text. Raw text is searched where number formatting matters, and the parsed
 * tree is used for other members.
 */
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

public sealed class UserDataTests : ShellState
{
    [Fact]
    public void CoinModeReportsWaterDropsWithTheirScale()
    {
        var root = BuildRoot();
        PlayerData.CreditCash(0.35m, withEffect: false);
        PlayerData.CreditTicket(2.50m, withEffect: false);
        // This is 2^53 + 1, which a double can't hold, so a detour through floating point would
        // change the last digit.
        PlayerData.userId = 9007199254740993;
        ActivityCounter.Set(DailyKeys.HammerRewards, 1);
        ActivityCounter.Set(DailyKeys.LotteryTimes, 4);
        // Assert.Single below needs exactly one update call, so calls made during the setup are
        // dropped first.
        Plugin.Calls.Clear();

        root.UpdateUserData();

        var text = Assert.Single(Plugin.ArgsOf(NativeMethods.UpdateUserData))[0];
        // Coin mode reports the cash times 100 and keeps two decimals: 0.35 becomes 35.00.
        Assert.Contains("\"waterdrop_balance\":35.00", text);
        // The comma ends the number, so 0.00 or 0.35 wouldn't match.
        Assert.Contains("\"cash_balance\":0,", text);
        Assert.Contains("\"watermelon_balance\":2.50", text);
        var record = JsonTree.Parse(text);
        Assert.Equal("9007199254740993", record.GetText("user_id"));
        Assert.True(record.GetBool("get_daily_reward"));
        Assert.Equal(4, record.GetInt("play_lottery_times"));
        Assert.Equal(10, record.GetInt("max_lottery_times"));
        Assert.Contains(LogLines, l => l.Line == "UpdateUserData:" + text);
        // The text written directly is the record's tree written out, member for member.
        Assert.Equal(JsonTree.Write(UserDataRecord.Build(cashMode: false)), text);
    }

    [Fact]
    public void CashModeReportsMoneyAndZeroCoins()
    {
        var root = BuildRoot();
        // Set after the root is built and before the update, which reads the mode.
        ProjectRoot.modeSwitch = true;
        PlayerData.CreditCash(35.00m, withEffect: false);
        Plugin.Calls.Clear();

        root.UpdateUserData();

        var text = Assert.Single(Plugin.ArgsOf(NativeMethods.UpdateUserData))[0];
        Assert.Contains("\"cash_balance\":35.00", text);
        Assert.Contains("\"waterdrop_balance\":0,", text);
        Assert.Contains("\"watermelon_balance\":0,", text);
        Assert.False(JsonTree.Parse(text).GetBool("get_daily_reward"));
        Assert.Equal(JsonTree.Write(UserDataRecord.Build(cashMode: true)), text);
    }
}
