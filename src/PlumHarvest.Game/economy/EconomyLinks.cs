using PlumHarvest.Engine.Hosting;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Economy;

/// <summary>
/// Where the economy reaches the rest of the game: the server link, the home screen, the root
/// controller's switches and the board. The defaults call the scene components when they exist
/// and stay quiet when they do not; the scene code points the root-controller and board links at
/// the real components at start-up, and tests replace any of them.
/// </summary>
public static class EconomyLinks
{
    private const int DefaultMaxFruit = 11;

    /// <summary>
    /// Sends one coin order (amount, coin type name). True when the order is under way and will end
    /// in exactly one of <see cref="PlayerData.OnCoinOrderUploaded"/> or <see cref="PlayerData.OnCoinOrderFailed"/>;
    /// false when it could not be sent at all.
    /// </summary>
    public static Func<decimal, string, bool> SendCoinOrder
    {
        get => Session.SendCoinOrder;
        set => Session.SendCoinOrder = value;
    }

    /// <summary>Reports counter changes (name, amount of the change) to the question service.</summary>
    public static Action<IReadOnlyList<ActivityCounter>> SendActivityInfos
    {
        get => Session.SendActivityInfos;
        set => Session.SendActivityInfos = value;
    }

    /// <summary>
    /// Starts a coin flight to the home screen's balance showing the amount; the action runs when it
    /// lands. False when there is no home screen to fly to.
    /// </summary>
    public static Func<CoinType, decimal, Action, bool> ShowCoinFlight
    {
        get => Session.ShowCoinFlight;
        set => Session.ShowCoinFlight = value;
    }

    /// <summary>Refreshes the prop badges of the home screen.</summary>
    public static Action RefreshPropCount
    {
        get => Session.RefreshPropCount;
        set => Session.RefreshPropCount = value;
    }

    /// <summary>Pushes the balance record to the native side (the root controller's user-data push).</summary>
    public static Action UpdateUserData
    {
        get => Session.UpdateUserData;
        set => Session.UpdateUserData = value;
    }

    /// <summary>Cash mode: balances shown as money and rewards scaled by the multiplier.</summary>
    public static Func<bool> IsCashMode
    {
        get => Session.IsCashMode;
        set => Session.IsCashMode = value;
    }

    /// <summary>The A/B reward multiplier (1..10) that scales the cash-out options.</summary>
    public static Func<int> RewardValue
    {
        get => Session.RewardValue;
        set => Session.RewardValue = value;
    }

    /// <summary>The id of the last fruit of the chain (the watermelon).</summary>
    public static Func<int> MaxFruit
    {
        get => Session.MaxFruit;
        set => Session.MaxFruit = value;
    }

    /// <summary>Adds a positive cash credit to the cash gained in the current game.</summary>
    public static Action<decimal> AddGameCash
    {
        get => Session.AddGameCash;
        set => Session.AddGameCash = value;
    }

    /// <summary>Whether a region code is one the platform knows.</summary>
    public static Func<string, bool> IsKnownRegion
    {
        get => Session.IsKnownRegion;
        set => Session.IsKnownRegion = value;
    }

    /// <summary>Wall clock and local time zone.</summary>
    public static TimeProvider Clock
    {
        get => Session.Clock;
        set => Session.Clock = value;
    }

    private static bool DefaultSendCoinOrder(decimal amount, string coinType)
    {
        if (HttpManager.Ins is not { } http)
            return false;
        http.RequestCoinOrder(amount, coinType);
        return true;
    }

    private static bool DefaultShowCoinFlight(CoinType type, decimal amount, Action landed)
    {
        if (HomeUICtrl.Ins is not { } home)
            return false;
        home.ShowGetCoinEffect(type, amount, landed);
        return true;
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of the economy's links: the defaults until the scene or a test replaces them.
    private sealed class State
    {
        public Func<decimal, string, bool> SendCoinOrder = DefaultSendCoinOrder;
        public Action<IReadOnlyList<ActivityCounter>> SendActivityInfos = static entries => HttpManager.Ins?.RequestSendActivityInfos(entries);
        public Func<CoinType, decimal, Action, bool> ShowCoinFlight = DefaultShowCoinFlight;
        public Action RefreshPropCount = static () => HomeUICtrl.Ins?.RefreshPropCount();
        public Action UpdateUserData = static () => { };
        public Func<bool> IsCashMode = static () => false;
        public Func<int> RewardValue = static () => 1;
        public Func<int> MaxFruit = static () => DefaultMaxFruit;
        public Action<decimal> AddGameCash = static _ => { };
        public Func<string, bool> IsKnownRegion = static code => RegionCatalog.IsKnownRegion(code);
        public TimeProvider Clock = TimeProvider.System;
    }
}
