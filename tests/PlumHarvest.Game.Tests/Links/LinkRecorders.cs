using System.Text.Json.Nodes;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Links;

/// <summary>Switches a test sets as it likes; regions are the platform's.</summary>
public sealed class FakeSwitches : IGameSwitches
{
    public bool IsCashMode { get; set; }

    public int RewardValue { get; set; } = 1;

    public bool IsUSDevice { get; set; }

    public bool IsFirstEnterGame { get; set; }

    public bool IsKnownRegion(string code) => RegionCatalog.IsKnownRegion(code);
}

/// <summary>Records what is asked of the servers; coin orders go as <see cref="OnCoinOrder"/> says (by default they cannot be sent).</summary>
public sealed class ServerLinkRecorder : IServerLink
{
    public bool IsTestServer { get; set; }

    public int Logins { get; private set; }

    public List<(decimal Amount, string Type)> Orders { get; } = [];

    /// <summary>Called after an order is recorded; its answer is the link's.</summary>
    public Func<decimal, string, bool> OnCoinOrder { get; set; } = static (_, _) => false;

    public List<List<ActivityCounter>> Reports { get; } = [];

    public List<Action<JsonNode?>> CounterReads { get; } = [];

    public int LevelInfoUploads { get; private set; }

    public List<Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?>> Lotteries { get; } = [];

    public List<Action<long>> TimeRequests { get; } = [];

    public void RequestLogin() => Logins++;

    public bool SendCoinOrder(decimal amount, string coinType)
    {
        Orders.Add((amount, coinType));
        return OnCoinOrder(amount, coinType);
    }

    public void SendActivityInfos(IReadOnlyList<ActivityCounter> entries) => Reports.Add([.. entries]);

    public void RequestActivityInfos(Action<JsonNode?> callback) => CounterReads.Add(callback);

    public void SendLevelInfo() => LevelInfoUploads++;

    public void RequestLottery(Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?> callback) => Lotteries.Add(callback);

    public void GetServerTime(Action<long> callback) => TimeRequests.Add(callback);
}

/// <summary>A home screen that records flights, combos, guides and rule pages; <see cref="Exists"/> false refuses flights.</summary>
public sealed class HomeScreenRecorder : IHomeScreen
{
    public bool Exists { get; set; } = true;

    public int Inits { get; private set; }

    public List<(CoinType Type, decimal Amount, Action Landed)> Flights { get; } = [];

    public int PropRefreshes { get; private set; }

    public List<int> Combos { get; } = [];

    public bool GuideShown { get; set; }

    public int Rules { get; private set; }

    public void InitHomeUI() => Inits++;

    public bool ShowGetCoinEffect(CoinType type, decimal amount, Action landed)
    {
        if (!Exists)
            return false;
        Flights.Add((type, amount, landed));
        return true;
    }

    public void RefreshPropCount() => PropRefreshes++;

    public void ShowComboEffect(int combo) => Combos.Add(combo);

    public void ShowGuideEffect(bool show) => GuideShown = show;

    public bool IsShowGuide() => GuideShown;

    public void ShowRule() => Rules++;
}

/// <summary>Records analytics events (with a copy of their parameters), conversions and user-data pushes.</summary>
public sealed class AnalyticsRecorder : IAnalytics
{
    public List<(string Name, Dictionary<string, string> Content)> Events { get; } = [];

    public List<string> Conversions { get; } = [];

    public int UserDataPushes { get; private set; }

    public void LogEvent(string name, IReadOnlyDictionary<string, string> content) => Events.Add((name, new Dictionary<string, string>(content)));

    public void TrackConversion(string name) => Conversions.Add(name);

    public void UpdateUserData() => UserDataPushes++;
}

/// <summary>A board that only keeps its figures and records the cash it is given.</summary>
public sealed class FakeBoardLink : IBoardLink
{
    public int MaxFruit { get; set; } = 11;

    public int MaxCombo { get; set; }

    public float PlayTime { get; set; }

    public int LocalPlayTime { get; set; }

    public void TakeServerPlayTime(int seconds) => LocalPlayTime = seconds;

    public List<decimal> GameCash { get; } = [];

    public float FruitGrowth { get; private set; } = 1f;

    public int Starts { get; private set; }

    public void AddGameCash(decimal amount, SettingsBatch sameWrite) => GameCash.Add(amount);

    public void GrowFruits(float factor) => FruitGrowth *= factor;

    public void StartGame() => Starts++;
}

/// <summary>Records sounds, vibrations and the text of every kind of toast.</summary>
public sealed class FeedbackRecorder : IFeedback
{
    public List<string> Sounds { get; } = [];

    public List<HapticPreset> Vibrations { get; } = [];

    public List<string> Tips { get; } = [];

    public void PlaySound(string path) => Sounds.Add(path);

    public void Vibrate(HapticPreset preset) => Vibrations.Add(preset);

    public void ShowTips(string text, bool style, float seconds) => Tips.Add(text);

    public void ShowBanTips(string text, float seconds) => Tips.Add(text);

    public void ShowHammerTips(string text, float seconds) => Tips.Add(text);
}

/// <summary>Records the screens opened (answering with <see cref="Open"/>, by default nothing) and runs waiting actions at once.</summary>
public sealed class NavigationRecorder : INavigation
{
    public List<string> Opened { get; } = [];

    public Func<string, GameObject?> Open { get; set; } = static _ => null;

    public GameObject? ShowUI(string path)
    {
        Opened.Add(path);
        return Open(path);
    }

    public void WaitShow(Action action) => action();
}

/// <summary>Records the adverts asked for; the test answers their callbacks.</summary>
public sealed class AdvertRecorder : IAdverts
{
    /// <summary>As with no root controller: an unanswered advert counts as one that failed to load.</summary>
    public bool AdvertFailedToLoad { get; set; } = true;

    public List<(string Placement, Action<bool> Callback)> Shown { get; } = [];

    public bool AdvertUnderWay { get; set; }

    public void ShowRewardAd(string placement, Action<bool> callback) => Shown.Add((placement, callback));
}

/// <summary>Records what the home screen asks of the cash-out pages.</summary>
public sealed class CashoutPagesRecorder : ICashoutPages
{
    public List<(bool Gift, bool FromGuide)> Withdraws { get; } = [];

    public List<bool> Records { get; } = [];

    public List<bool> CopyGuides { get; } = [];

    public List<(WithdrawAlertKind Kind, string? ClaimCode)> Alerts { get; } = [];

    public List<int> Peaks { get; } = [];

    public void ShowWithdraw(GameObject screen, bool gift, bool fromGuide) => Withdraws.Add((gift, fromGuide));

    public void ShowWithdrawRecord(GameObject screen, bool fromResult) => Records.Add(fromResult);

    public void ShowWithdrawCopyGuide(GameObject screen, bool show) => CopyGuides.Add(show);

    public void CloseWithdraw(GameObject screen) => screen.SetActive(false);

    public bool ShowWithdrawAlert(WithdrawAlertKind kind, string? claimCode, Action? retry, Action? viewRecords)
    {
        Alerts.Add((kind, claimCode));
        return true;
    }

    public void ShowWithdrawPeak(int queue) => Peaks.Add(queue);
}

/// <summary>Keeps the callback of the last prop description page opened.</summary>
public sealed class PropPagesRecorder : IPropPages
{
    public Action<bool>? LastCallback { get; private set; }

    public void ShowPropDes(GameObject page, Action<bool> callback) => LastCallback = callback;
}

/// <summary>Keeps the counter reports for the test and passes every other request to the scene's server link.</summary>
public sealed class CounterReportRecorder(IServerLink inner) : IServerLink
{
    public List<ActivityCounter> Reported { get; } = [];

    public bool IsTestServer
    {
        get => inner.IsTestServer;
        set => inner.IsTestServer = value;
    }

    public void SendActivityInfos(IReadOnlyList<ActivityCounter> entries) => Reported.AddRange(entries);

    public void RequestLogin() => inner.RequestLogin();

    public bool SendCoinOrder(decimal amount, string coinType) => inner.SendCoinOrder(amount, coinType);

    public void RequestActivityInfos(Action<JsonNode?> callback) => inner.RequestActivityInfos(callback);

    public void SendLevelInfo() => inner.SendLevelInfo();

    public void RequestLottery(Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?> callback) => inner.RequestLottery(callback);

    public void GetServerTime(Action<long> callback) => inner.GetServerTime(callback);
}
