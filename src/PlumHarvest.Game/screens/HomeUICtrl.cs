using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The home screen above the board: the two balances with their progress toward a cash-out, the
/// cash-out and gift entrances with their shake and reminder bubbles, the two prop buttons, the
/// guides, the coin and prop flights other screens ask for, and the back key of the main screen.
/// Its scene references are set by <see cref="Build"/>; every one may be missing. The
/// component holds those references, the back key and the entrances, and is the face the rest of
/// the game calls; the balances are kept by <see cref="HomeBalances"/>, the prop buttons and the
/// daily gift by <see cref="HomeProps"/>, the coin flight and combo counter by
/// <see cref="HomeFlights"/>, the guides by <see cref="HomeGuides"/>.
/// </summary>
public sealed partial class HomeUICtrl : Component
{
    /// <summary>Smallest cash and gift cash-outs per unit of the reward multiplier.</summary>
    public const int CashMinimumPerReward = HomeBalances.CashMinimumPerReward;
    public const int GiftMinimumPerReward = HomeBalances.GiftMinimumPerReward;

    /// <summary>Fill lengths of the cash and gift bars beyond their empty width, reference units.</summary>
    public const float CashBarLength = HomeBalances.CashBarLength;
    public const float GiftBarLength = HomeBalances.GiftBarLength;

    /// <summary>Width of an empty bar and height of both bars, reference units.</summary>
    public const float BarEmptyWidth = HomeBalances.BarEmptyWidth;
    public const float BarHeight = HomeBalances.BarHeight;

    /// <summary>Water-drop coins per unit of cash in coin mode.</summary>
    public const int CoinsPerCash = HomeBalances.CoinsPerCash;

    public const float ShakeInterval = HomeBalances.ShakeInterval;
    public const float ShakeSeconds = HomeBalances.ShakeSeconds;
    public const float RemindSeconds = HomeBalances.RemindSeconds;
    public const float RemindAfterCloseSeconds = HomeBalances.RemindAfterCloseSeconds;

    /// <summary>Counts above this show as "99+".</summary>
    public const int MaxShownCount = HomeProps.MaxShownCount;

    /// <summary>Names of the prop icons under the parents of the advert badges.</summary>
    public const string HammerIconName = HomeProps.HammerIconName;
    public const string SuperIconName = HomeProps.SuperIconName;

    /// <summary>Entrance names the cash-out screen reports.</summary>
    public const string EntranceGuide = HomeGuides.EntranceGuide;
    public const string EntranceRemind = HomeGuides.EntranceRemind;
    public const string EntranceOther = HomeGuides.EntranceOther;

    /// <summary>Seconds the copy guide stays up over the home screen.</summary>
    public const float CopyGuideSeconds = HomeGuides.CopyGuideSeconds;

    /// <summary>Seconds a first back press stays armed.</summary>
    public const float QuitPressWindow = 1.5f;

    private readonly HomeGuides _guides;
    private readonly HomeBalances _balances;
    private readonly HomeProps _props;
    private readonly HomeFlights _flights;

    public HomeUICtrl()
    {
        _guides = new HomeGuides(this);
        _balances = new HomeBalances(this, _guides);
        _props = new HomeProps(this);
        _flights = new HomeFlights(this);
    }

    public static HomeUICtrl? Ins
    {
        get => Session.Ins;
        private set => Session.Ins = value;
    }

    /// <summary>While set (the prop choice and the victory screen are up) the back key is ignored.</summary>
    public static bool stopEscapeKey
    {
        get => Session.stopEscapeKey;
        set => Session.stopEscapeKey = value;
    }

    /// <summary>The withdraw guide is up; the back key hides it first.</summary>
    public bool isShowGuide
    {
        get => _guides.isShowGuide;
        set => _guides.isShowGuide = value;
    }

    /// <summary>A first back press is armed; a second one within the window quits.</summary>
    public bool backPressedOnce { get; private set; }

    public Text? coinText { get; set; }

    public Text? ticketText { get; set; }

    /// <summary>The cash and gift balance icons; their sprites are set once the atlas is in.</summary>
    public Image? cash { get; set; }

    public Image? ticket { get; set; }

    /// <summary>Cash entrance icons: 0 in coin mode, 1 (which shakes) in cash mode.</summary>
    public GameObject?[] waterGos { get; set; } = new GameObject?[2];

    /// <summary>Gift entrance icons: 0 in coin mode, 1 (which shakes) in cash mode.</summary>
    public GameObject?[] melonGos { get; set; } = new GameObject?[2];

    /// <summary>The cash entrance; its own canvas lifts it above the guide masks.</summary>
    public Transform? waterTrans { get; set; }

    /// <summary>The gift entrance; its own canvas lifts it above the guide masks.</summary>
    public Transform? melonTrans { get; set; }

    public RectTransform? cashProgress { get; set; }

    public RectTransform? giftProgress { get; set; }

    public GameObject? coinRemind { get; set; }

    public GameObject? giftRemind { get; set; }

    /// <summary>Finger and mask of the withdraw guide.</summary>
    public GameObject? guideFinger { get; set; }

    public GameObject? hammerCountGo { get; set; }

    public Text? hammerCount { get; set; }

    public GameObject? hammerAdGo { get; set; }

    public GameObject? superCountGo { get; set; }

    public Text? superCount { get; set; }

    public GameObject? superAdGo { get; set; }

    public ComboEffect? comboEffect { get; set; }

    public GuideEffect? guideEffect { get; set; }

    /// <summary>The coin-flight template, cloned for each flight.</summary>
    public GetCoinEffect? getCoinEffect { get; set; }

    /// <summary>Sets the level of the fruit waiting to drop.</summary>
    public InputField? fruitInput { get; set; }

    /// <summary>The copy-guide hint at the entrances.</summary>
    public Transform? copyGuide { get; set; }

    /// <summary>The cash-out screen, opened in place through <see cref="HomeLinks"/>.</summary>
    public GameObject? withdrawUI { get; set; }

    public bool copyGuideShown => _guides.copyGuideShown;

    public bool copyGuideSkipsHistoryHint => _guides.copyGuideSkipsHistoryHint;

    public bool giftShakeEnabled => _balances.giftShakeEnabled;

    public bool cashShakeEnabled => _balances.cashShakeEnabled;

    /// <summary>Smallest cash amount that can be cashed out.</summary>
    public static decimal paypalMin => HomeBalances.paypalMin;

    /// <summary>Smallest gift-card amount that can be cashed out.</summary>
    public static decimal amazonMin => HomeBalances.amazonMin;

    /// <summary>The game's score and the best score, under the top bar.</summary>
    public Text? scoreText { get; set; }

    /// <summary>Rewrites the score line in the current language.</summary>
    public void RefreshScore()
    {
        if (scoreText is not null)
            scoreText.Value = PopupKit.Format(Localization.GetText(ScoreLineKey), FruitManager.score, FruitManager.bestScore);
    }

    /// <summary>The language key of the score line ({0} the score, {1} the best).</summary>
    public const string ScoreLineKey = "Score_Line";

    private static bool CashMode => ProjectRoot.modeSwitch;

    protected override void Awake()
    {
        Ins = this;
        MainCtrl.onEscape += OnEscape;
        PlayerData.onCashChanged += OnCashChanged;
        PlayerData.onTicketChanged += OnTicketChanged;
        ActivityCounter.onActivityInfo += OnActivityInfo;
        FruitManager.onScoreChanged += RefreshScore;
        LanItem.onChangeLanguage += OnLanguageChanged;
        fruitInput?.OnEndEdit.AddListener(OnEndEdit);
    }

    private void OnLanguageChanged(SystemLanguage language) => RefreshScore();

    protected override void Start()
    {
        StartRoutine(_balances.LoadBalanceIcons());
        RefreshPropCount();
        RefreshScore();
    }

    // The screen lives as long as the scene; a test that builds many scenes must not leave old
    // screens answering the process-wide events.
    protected override void OnDestroy()
    {
        MainCtrl.onEscape -= OnEscape;
        PlayerData.onCashChanged -= OnCashChanged;
        PlayerData.onTicketChanged -= OnTicketChanged;
        ActivityCounter.onActivityInfo -= OnActivityInfo;
        FruitManager.onScoreChanged -= RefreshScore;
        LanItem.onChangeLanguage -= OnLanguageChanged;
        if (Ins == this)
            Ins = null;
    }

    /// <summary>Draws the balances once the configuration and the login are under way.</summary>
    public void InitHomeUI() => ShowCoin();

    /// <summary>The counters arrived: the daily gift, then the prop badges.</summary>
    public void OnActivityInfo()
    {
        CheckShowDailyGift();
        RefreshPropCount();
    }

    /// <summary>
    /// The back key: ignored while blocked; closes the cash-out screen (which first closes its own
    /// pop-up), or the dialog that is up as its close button would; hides the withdraw guide; else
    /// arms leaving the game with a toast, and a second press within the window quits. A dialog
    /// that is up never lets the key quit.
    /// </summary>
    public void OnEscape()
    {
        Log.Debug("OnEscape, stopEscapeKey:" + stopEscapeKey);
        if (stopEscapeKey)
            return;
        if (withdrawUI is { ActiveInHierarchy: true } screen)
        {
            HomeLinks.Cashout.CloseWithdraw(screen);
            return;
        }

        if (MainCtrl.Ins?.BackOnDialog() == true)
        {
            backPressedOnce = false;
            return;
        }

        if (isShowGuide)
        {
            HideWithdrawGuide();
            return;
        }

        if (backPressedOnce)
        {
            NativeBridge.Get.QuitApplication();
            return;
        }

        backPressedOnce = true;
        CancelInvoke(CancelEacape);
        Invoke(CancelEacape, QuitPressWindow);
        MainCtrl.Ins?.ShowTips(Localization.GetText(PressAgainKey), false, QuitPressWindow);
    }

    /// <summary>The language key of the toast after the first back press.</summary>
    public const string PressAgainKey = "Press_Again_To_Quit";

    /// <inheritdoc cref="HomeBalances.FormatBalance"/>
    public static string FormatBalance(decimal value, bool asInteger) => HomeBalances.FormatBalance(value, asInteger);

    /// <inheritdoc cref="HomeBalances.BarWidth"/>
    public static float BarWidth(decimal ratio, float length) => HomeBalances.BarWidth(ratio, length);

    /// <inheritdoc cref="HomeBalances.ShowCoin"/>
    public void ShowCoin() => _balances.ShowCoin();

    public void RefreshCash() => _balances.RefreshCash();

    public void RefreshTicket() => _balances.RefreshTicket();

    public void ShakeCash() => _balances.ShakeCash();

    public void StopShakeCash() => _balances.StopShakeCash();

    public void ShakeGift() => _balances.ShakeGift();

    public void StopShakeGift() => _balances.StopShakeGift();

    /// <inheritdoc cref="HomeBalances.ShowCashRemind"/>
    public void ShowCashRemind() => _balances.ShowCashRemind();

    /// <inheritdoc cref="HomeBalances.ShowGiftRemind"/>
    public void ShowGiftRemind() => _balances.ShowGiftRemind();

    public void HideCashRemind() => _balances.HideCashRemind();

    public void HideGiftRemind() => _balances.HideGiftRemind();

    /// <summary>The cash-out screen closed: a copy guide raised meanwhile shows, and a balance still over its minimum stops shaking until it has dropped below it.</summary>
    public void OnCloseWithDraw(bool isGift)
    {
        _guides.ShowCopyGuideAfterCashOut();
        _balances.OnCloseWithDraw(isGift);
    }

    /// <inheritdoc cref="HomeBalances.OnCashChanged"/>
    public void OnCashChanged(decimal balance, bool animated) => _balances.OnCashChanged(balance, animated);

    /// <inheritdoc cref="HomeBalances.OnTicketChanged"/>
    public void OnTicketChanged(decimal balance, bool animated) => _balances.OnTicketChanged(balance, animated);

    public static int GetHammerCount() => HomeProps.GetHammerCount();

    public static int GetSuperCount() => HomeProps.GetSuperCount();

    public static string FormatPropCount(int n) => HomeProps.FormatPropCount(n);

    /// <inheritdoc cref="HomeProps.RefreshPropCount"/>
    public void RefreshPropCount() => _props.RefreshPropCount();

    public void OnClickHammer() => _props.OnClickHammer();

    public void OnClickSuperFruit() => _props.OnClickSuperFruit();

    /// <inheritdoc cref="HomeProps.ShowGetHammerEffect"/>
    public void ShowGetHammerEffect(Transform from) => _props.ShowGetHammerEffect(from);

    public void ShowGetSuperEffect(Transform from) => _props.ShowGetSuperEffect(from);

    /// <inheritdoc cref="HomeProps.ShowGetPropEffect"/>
    public void ShowGetPropEffect(Transform hammerFrom, Transform superFrom) => _props.ShowGetPropEffect(hammerFrom, superFrom);

    /// <inheritdoc cref="HomeProps.CheckShowDailyGift"/>
    public void CheckShowDailyGift() => _props.CheckShowDailyGift();

    /// <inheritdoc cref="HomeProps.ShowDailyGift"/>
    public void ShowDailyGift() => _props.ShowDailyGift();

    /// <inheritdoc cref="HomeFlights.ShowGetCoinEffect"/>
    public void ShowGetCoinEffect(CoinType type, decimal amount, Action landed) => _flights.ShowGetCoinEffect(type, amount, landed);

    public void ShowComboEffect(int combo) => _flights.ShowComboEffect(combo);

    /// <inheritdoc cref="HomeGuides.ShowGuideEffect"/>
    public void ShowGuideEffect(bool show) => _guides.ShowGuideEffect(show);

    /// <inheritdoc cref="HomeGuides.IsShowGuide"/>
    public bool IsShowGuide() => _guides.IsShowGuide();

    /// <summary>Points the finger at the cash entrance, lifted above the mask, with the cash bubble down.</summary>
    public void ShowWithdrawGuide()
    {
        _balances.HideCashRemind();
        _guides.ShowWithdrawGuide();
    }

    /// <inheritdoc cref="HomeGuides.HideWithdrawGuide"/>
    public void HideWithdrawGuide() => _guides.HideWithdrawGuide();

    public void OnClickGuideMask() => _guides.OnClickGuideMask();

    /// <inheritdoc cref="HomeGuides.ShowCopyGuide"/>
    public void ShowCopyGuide(bool show, bool skipHistoryHint) => _guides.ShowCopyGuide(show, skipHistoryHint);

    /// <inheritdoc cref="HomeGuides.HideCopyGuide"/>
    public void HideCopyGuide() => _guides.HideCopyGuide();

    /// <inheritdoc cref="HomeGuides.GetEntrance"/>
    public string GetEntrance() => _guides.GetEntrance();

    /// <summary>The rule page of the current mode.</summary>
    public void ShowRule() => MainCtrl.Ins?.ShowUI(CashMode ? UiPaths.CashRuleDesUI : UiPaths.RuleDesUI);

    /// <summary>Opens the cash-out screen in cash mode; lowers the guides in both modes.</summary>
    public void OnShowWithdraw(bool isGift, bool fromGuide)
    {
        HideWithdrawGuide();
        if (CashMode && withdrawUI is not null)
        {
            withdrawUI.SetActive(true);
            HomeLinks.Cashout.ShowWithdraw(withdrawUI, isGift, fromGuide);
        }
        ShowCopyGuide(false, false);
    }

    public void OnShowWithdrawRecord()
    {
        if (CashMode && withdrawUI is not null)
            HomeLinks.Cashout.ShowWithdrawRecord(withdrawUI, true);
    }

    public void OnClickCash()
    {
        OnShowWithdraw(false, false);
        LogEvent("function_click", "click_items", CashMode ? "现金" : "水滴币");
    }

    public void OnClickTicket()
    {
        OnShowWithdraw(true, false);
        LogEvent("function_click", "click_items", CashMode ? "礼品卡" : "西瓜币");
    }

    public void OnClickRule()
    {
        LogEvent("function_click", "click_items", "教程");
        ShowRule();
    }

    public void OnClickSetting()
    {
        LogEvent("function_click", "click_items", "设置");
        MainCtrl.Ins?.ShowUI(UiPaths.SettingUI);
    }

    /// <summary>Disarms the first back press.</summary>
    public void CancelEacape() => backPressedOnce = false;

    /// <summary>The fruit field: a whole number, clamped to 1..9, becomes the level of the fruit waiting to drop.</summary>
    public void OnEndEdit(string text)
    {
        if (FruitManager.Ins?.curFruit is not { } fruit)
            return;
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var level))
            return;
        fruit.Init(Math.Clamp(level, 1, MaxFieldLevel));
    }

    private const int MaxFieldLevel = 9;

    internal static void LogEvent(string name, string key, string value) =>
        ProjectRoot.Ins?.LogFuncEvent(name, new Dictionary<string, string> { [key] = value });

    internal static void LogEvent(string name) => ProjectRoot.Ins?.LogFuncEvent(name, new Dictionary<string, string>());

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of HomeUICtrl; a new session starts from these values.
    private sealed class State
    {
        public HomeUICtrl? Ins;
        public bool stopEscapeKey;
    }
}
