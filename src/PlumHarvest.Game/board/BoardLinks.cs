using PlumHarvest.Engine.Hosting;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Board;

/// <summary>
/// Where the board reaches the shell and the reward pop-ups. Feedback, navigation and adverts start
/// at the shell's scene components; the reward screens live above the board, so that link stays
/// quiet until the scene's build points it at them. The switches, the server link, the home screen
/// and analytics are the economy's links (<see cref="EconomyLinks"/>). Tests set recorders. The
/// links belong to the current game session.
/// </summary>
public static class BoardLinks
{
    private static readonly IReadOnlyDictionary<string, string> NoContent = new Dictionary<string, string>();

    /// <summary>Sounds, vibration and toasts.</summary>
    public static IFeedback Feedback
    {
        get => Session.Feedback;
        set => Session.Feedback = value;
    }

    /// <summary>Opening screens.</summary>
    public static INavigation Navigation
    {
        get => Session.Navigation;
        set => Session.Navigation = value;
    }

    /// <summary>Rewarded adverts.</summary>
    public static IAdverts Adverts
    {
        get => Session.Adverts;
        set => Session.Adverts = value;
    }

    /// <summary>The reward pop-ups; until set none opens.</summary>
    public static IRewardScreens Rewards
    {
        get => Session.Rewards ?? NoRewards.Instance;
        set => Session.Rewards = value;
    }

    /// <summary>Points the reward link at the given screens unless someone has set it.</summary>
    public static void SetDefaults(IRewardScreens rewards) => Session.Rewards ??= rewards;

    /// <summary>Plays a sound effect and the vibration preset that goes with it.</summary>
    public static void PlayFeedback(string path, HapticPreset preset)
    {
        Feedback.PlaySound(path);
        Feedback.Vibrate(preset);
    }

    /// <summary>Sends an analytics event without parameters.</summary>
    public static void Track(string name) => EconomyLinks.Analytics.LogEvent(name, NoContent);

    /// <summary>Sends an analytics event with parameters given as (key, value) pairs.</summary>
    public static void Track(string name, params (string Key, string Value)[] content)
    {
        var table = new Dictionary<string, string>(content.Length, StringComparer.Ordinal);
        foreach (var (key, value) in content)
            table[key] = value;
        EconomyLinks.Analytics.LogEvent(name, table);
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of the board's links: the shell's components until a test replaces them.
    private sealed class State
    {
        public IFeedback Feedback = new SceneFeedback();
        public INavigation Navigation = new SceneNavigation();
        public IAdverts Adverts = new SceneAdverts();
        public IRewardScreens? Rewards;
    }

    private sealed class NoRewards : IRewardScreens
    {
        public static readonly NoRewards Instance = new();

        public void ShowLevelUp(int level, bool withMultiplier)
        {
        }

        public void ShowSpecialBonus()
        {
        }

        public void ShowWinMore()
        {
        }

        public void ShowLuckyWheel(IReadOnlyList<LotteryPrize> prizes, LotteryPrize winning)
        {
        }

        public void ShowExtraBonus()
        {
        }
    }
}
