/*
 * Checks how ProjectRoot.ApplyAbConfig turns a JSON configuration into the static switches and
 * reward numbers the game reads. The theory takes one key at a time from the Keys table, puts the
 * targets at known starting values, applies a one-key object and reads the result back as text
 * through Read. Two more tests cover an empty object, and broken JSON arriving through GetAbConfig
 * on a built root.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

public sealed class AbConfigTests : ShellState
{
    /// <summary>
    /// Unreadable values act differently by key. A switch that is present but not true in some form
    /// ends up off, even for null; reward_value keeps the 3 set before the call; amazon_reward
    /// drops to 0 instead of keeping its 0.01. Whole reward values are held between 1 and 10, so 25
    /// gives 10 and -4 gives 1.
    /// </summary>
    public static TheoryData<string, string, string> Keys => new()
    {
        // key, value as JSON, the switch afterwards (as text)
        { "mode_switch", "\"true\"", "True" },
        { "mode_switch", "\"TRUE\"", "True" },
        { "mode_switch", "true", "True" },
        { "mode_switch", "\"yes\"", "False" },
        { "mode_switch", "1", "False" },
        { "mode_switch", "null", "False" },
        { "levelup_interstitial", "\"False\"", "False" },
        { "levelup_interstitial", "\"on\"", "False" },
        { "melon_interstitial", "\"nope\"", "False" },
        { "cashoutquit_interstitial", "false", "False" },
        { "cashoutquit_interstitial", "\"true\"", "True" },
        { "reward_value", "\"25\"", "10" },
        { "reward_value", "\"0\"", "1" },
        { "reward_value", "-4", "1" },
        { "reward_value", "7", "7" },
        { "reward_value", "\"abc\"", "3" },
        { "reward_value", "\"2.5\"", "3" },
        { "reward_value", "null", "3" },
        { "amazon_reward", "\"0.05\"", "0.05" },
        { "amazon_reward", "0.02", "0.02" },
        { "amazon_reward", "\"abc\"", "0" },
        { "amazon_reward", "\"1e40\"", "0" },
        { "amazon_reward", "\"NaN\"", "0" },
        { "amazon_reward", "null", "0" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void EachKeyIsParsedFromItsTextForm(string key, string json, string expected)
    {
        // Every switch starts opposite to the expected result, so leaving it alone fails.
        var start = expected != "True";
        ProjectRoot.modeSwitch = start;
        ProjectRoot.levelup_interstitial = start;
        ProjectRoot.melon_interstitial = start;
        ProjectRoot.cashoutquit_interstitial = start;
        ProjectRoot.reward_value = 3;
        // The 9 is a result no row expects, so the closing equality shows that reward_value
        // reached the multiplier, even where the text was unreadable and the value stayed 3.
        GameConfig.rewardMultiplier = 9;
        GameConfig.mergeGiftReward = 0.01m;

        ProjectRoot.ApplyAbConfig(JsonTree.ParseObject($"{{\"{key}\":{json}}}")!);

        Assert.Equal(expected, Read(key));
        if (key == "reward_value")
            Assert.Equal(ProjectRoot.reward_value, GameConfig.rewardMultiplier);
    }

    [Fact]
    public void MissingKeysLeaveTheirSwitches()
    {
        ProjectRoot.modeSwitch = true;
        ProjectRoot.levelup_interstitial = false;
        GameConfig.rewardMultiplier = 9;

        ProjectRoot.ApplyAbConfig(new JsonObject());

        Assert.True(ProjectRoot.modeSwitch);
        Assert.False(ProjectRoot.levelup_interstitial);
        // Not set by this test, so the expected true is the value the switch already had before
        // the configuration was applied.
        Assert.True(ProjectRoot.melon_interstitial);
        Assert.Equal(9, GameConfig.rewardMultiplier);
    }

    [Fact]
    public void AMalformedConfigurationChangesNothingButStillCountsAsArrived()
    {
        var root = BuildRoot();
        // Starts on because a switch wrongly reset by the failed parse would go to false and be
        // noticed.
        ProjectRoot.modeSwitch = true;

        root.GetAbConfig("{\"mode_switch\":");

        Assert.True(root.abConfigReceived);
        Assert.True(ProjectRoot.modeSwitch);
        Assert.Contains(LogLines, l => l.Line.Contains("GetAbConfig: the configuration is not a JSON object"));
    }

    /// <summary>
    /// The last arm serves amazon_reward and also catches unknown keys, so a new key in the table
    /// needs its own arm here or it would be compared with the merge gift reward.
    /// </summary>
    private static string Read(string key) => key switch
    {
        "mode_switch" => ProjectRoot.modeSwitch.ToString(),
        "levelup_interstitial" => ProjectRoot.levelup_interstitial.ToString(),
        "melon_interstitial" => ProjectRoot.melon_interstitial.ToString(),
        "cashoutquit_interstitial" => ProjectRoot.cashoutquit_interstitial.ToString(),
        "reward_value" => ProjectRoot.reward_value.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => MoneyText.Format(GameConfig.mergeGiftReward),
    };
}
