using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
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
/// Its scene references are set by <see cref="Build"/>; every one may be missing.
/// </summary>
public sealed partial class HomeUICtrl : Component
{
    /// <summary>Seconds a first back press stays armed.</summary>
    public const float QuitPressWindow = 1.5f;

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
    public bool isShowGuide { get; set; }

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

    public bool copyGuideShown { get; private set; }

    public bool copyGuideSkipsHistoryHint { get; private set; }

    public bool giftShakeEnabled { get; private set; } = true;

    public bool cashShakeEnabled { get; private set; } = true;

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
        StartRoutine(LoadBalanceIcons());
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
            HomeLinks.CloseWithdraw(screen);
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

    private IEnumerator<Wait?> LoadBalanceIcons()
    {
        yield return Wait.Until(static () => UIManager.instance is { LoadImage: true });
        var ui = UIManager.instance!;
        if (cash is not null)
            cash.Sprite = ui.LoadSpriteByAtlas(UIManager.GameAtlas, "main_cash_icon");
        if (ticket is not null)
            ticket.Sprite = ui.LoadSpriteByAtlas(UIManager.GameAtlas, "main_ticket_icon");
    }

    private static void LogEvent(string name, string key, string value) =>
        ProjectRoot.Ins?.LogFuncEvent(name, new Dictionary<string, string> { [key] = value });

    private static void LogEvent(string name) => ProjectRoot.Ins?.LogFuncEvent(name, new Dictionary<string, string>());

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of HomeUICtrl; a new session starts from these values.
    private sealed class State
    {
        public HomeUICtrl? Ins;
        public bool stopEscapeKey;
    }
}
