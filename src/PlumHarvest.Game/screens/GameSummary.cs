using System.Globalization;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>The two lines that end a game on the game-over and victory screens: score and best, highest fruit and what it earned.</summary>
public static class GameSummary
{
    public const string ScoreKey = "Summary_Score";
    public const string RunKey = "Summary_Run";
    private const decimal DropsPerCash = 100m;

    /// <summary>"Score 120 · Best 340".</summary>
    public static string ScoreLine() =>
        PopupKit.Format(Localization.GetText(ScoreKey), FruitManager.score, FruitManager.bestScore);

    /// <summary>"Highest fruit: Kiwi · Earned: $0.35" (water drops in coin mode).</summary>
    public static string RunLine() =>
        PopupKit.Format(Localization.GetText(RunKey), LevelUpRules.FruitTitle(FruitManager.curMaxFruit), Earned());

    /// <summary>The cash this game credited, as the home screen shows money in the current mode.</summary>
    public static string Earned() => ProjectRoot.modeSwitch
        ? "$" + FruitManager.gainCash.ToString("0.##", CultureInfo.InvariantCulture)
        : ((int)(FruitManager.gainCash * DropsPerCash)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Fills the two summary texts of a game-end screen.</summary>
    public static void Fill(Text? score, Text? run)
    {
        score?.Value = ScoreLine();
        run?.Value = RunLine();
    }
}
