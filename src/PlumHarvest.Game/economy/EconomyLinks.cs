using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Storage;

namespace PlumHarvest.Game.Economy;

/// <summary>
/// Where the lower folders (economy, shell, net) reach the components above them: the switches,
/// the server link, the home screen, analytics and the board. Each link is a stand-in that stays
/// quiet until someone sets it: the scene's build points every unset link at the component that
/// serves it (see the scene's <c>SceneLinks</c>), and tests set recorders. The links belong to the
/// current game session.
/// </summary>
public static class EconomyLinks
{
    private const int DefaultMaxFruit = 11;

    /// <summary>The root controller's switches; until set: coin mode, multiplier 1, not a US device, no region known.</summary>
    public static IGameSwitches Switches
    {
        get => Session.Switches ?? Quiet.Instance;
        set => Session.Switches = value;
    }

    /// <summary>The server link; until set nothing is sent and coin orders report that they could not go.</summary>
    public static IServerLink Server
    {
        get => Session.Server ?? Quiet.Instance;
        set => Session.Server = value;
    }

    /// <summary>The home screen; until set there is none.</summary>
    public static IHomeScreen Home
    {
        get => Session.Home ?? Quiet.Instance;
        set => Session.Home = value;
    }

    /// <summary>Analytics and the player's record for the plug-in; until set nothing is sent.</summary>
    public static IAnalytics Analytics
    {
        get => Session.Analytics ?? Quiet.Instance;
        set => Session.Analytics = value;
    }

    /// <summary>The board; until set a chain of 11 fruits that never plays.</summary>
    public static IBoardLink Board
    {
        get => Session.Board ?? Quiet.Instance;
        set => Session.Board = value;
    }

    /// <summary>Wall clock and local time zone.</summary>
    public static TimeProvider Clock
    {
        get => Session.Clock;
        set => Session.Clock = value;
    }

    /// <summary>Points every link nobody has set at the given one; the links already set stay.</summary>
    public static void SetDefaults(IGameSwitches switches, IServerLink server, IHomeScreen home, IAnalytics analytics, IBoardLink board)
    {
        var state = Session;
        state.Switches ??= switches;
        state.Server ??= server;
        state.Home ??= home;
        state.Analytics ??= analytics;
        state.Board ??= board;
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of these links: none set until the scene or a test sets them.
    private sealed class State
    {
        public IGameSwitches? Switches;
        public IServerLink? Server;
        public IHomeScreen? Home;
        public IAnalytics? Analytics;
        public IBoardLink? Board;
        public TimeProvider Clock = TimeProvider.System;
    }

    /// <summary>The stand-in of every link: answers with defaults and does nothing.</summary>
    private sealed class Quiet : IGameSwitches, IServerLink, IHomeScreen, IAnalytics, IBoardLink
    {
        public static readonly Quiet Instance = new();

        public bool IsCashMode => false;

        public int RewardValue => 1;

        public bool IsUSDevice => false;

        public bool IsFirstEnterGame => false;

        public bool IsTestServer
        {
            get => false;
            set { }
        }

        public bool Exists => false;

        public int MaxFruit => DefaultMaxFruit;

        public int MaxCombo
        {
            get => 0;
            set { }
        }

        public float PlayTime => 0f;

        public int LocalPlayTime
        {
            get => 0;
            set { }
        }

        public void TakeServerPlayTime(int seconds)
        {
        }

        public bool IsKnownRegion(string code) => false;

        public void RequestLogin()
        {
        }

        public bool SendCoinOrder(decimal amount, string coinType) => false;

        public void SendActivityInfos(IReadOnlyList<ActivityCounter> entries)
        {
        }

        public void RequestActivityInfos(Action<JsonNode?> callback)
        {
        }

        public void SendLevelInfo()
        {
        }

        public void RequestLottery(Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?> callback)
        {
        }

        public void GetServerTime(Action<long> callback)
        {
        }

        public void InitHomeUI()
        {
        }

        public bool ShowGetCoinEffect(CoinType type, decimal amount, Action landed) => false;

        public void RefreshPropCount()
        {
        }

        public void ShowComboEffect(int combo)
        {
        }

        public void ShowGuideEffect(bool show)
        {
        }

        public bool IsShowGuide() => false;

        public void ShowRule()
        {
        }

        public void LogEvent(string name, IReadOnlyDictionary<string, string> content)
        {
        }

        public void TrackConversion(string name)
        {
        }

        public void UpdateUserData()
        {
        }

        public void AddGameCash(decimal amount, SettingsBatch sameWrite)
        {
        }

        public void GrowFruits(float factor)
        {
        }

        public void StartGame()
        {
        }
    }
}
