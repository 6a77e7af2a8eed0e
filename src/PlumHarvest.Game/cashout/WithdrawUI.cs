using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Cashout;

/// <summary>
/// The cash-out screen, a fixed part of the home screen activated in place: the payout method, one
/// of up to six amounts, the application, and the history of applications with their details.
/// The component holds the widgets its builder sets, opens and closes the screen, and is the face
/// the rest of the game calls; the method, balance and amounts are kept by
/// <see cref="WithdrawAmounts"/>, the application by <see cref="WithdrawApplication"/>, the history
/// view by <see cref="WithdrawHistory"/>.
/// </summary>
public sealed partial class WithdrawUI : Component
{
    /// <summary>Queue position assumed when an accepted answer names none.</summary>
    public const int DefaultQueue = WithdrawApplication.DefaultQueue;

    /// <inheritdoc cref="WithdrawApplication.SettleSeconds"/>
    public const float SettleSeconds = WithdrawApplication.SettleSeconds;

    /// <inheritdoc cref="WithdrawApplication.AnswerGiveUpSeconds"/>
    public const float AnswerGiveUpSeconds = WithdrawApplication.AnswerGiveUpSeconds;

    /// <summary>Real seconds an unclear outcome waits for one history page.</summary>
    public const float HistoryPageSeconds = WithdrawApplication.HistoryPageSeconds;

    /// <summary>History pages asked for an application that got no answer at all, and the real seconds between them.</summary>
    public const int HistoryPagesWithoutAnswer = WithdrawApplication.HistoryPagesWithoutAnswer;
    public const float HistoryPageSpacingSeconds = WithdrawApplication.HistoryPageSpacingSeconds;

    /// <summary>The longest an unclear outcome waits for the history before the player is told.</summary>
    public const float HistorySeconds = WithdrawApplication.HistorySeconds;

    /// <summary>Game seconds between two interstitials offered on leaving.</summary>
    public const float QuitAdSpacingSeconds = 60f;

    /// <summary>"FIRST_WITHDRAW" value left by the special-bonus pop-up: the copy guide follows the close.</summary>
    public const int FirstWithdrawAfterSpecialBonus = 2;

    /// <summary>Guide content height, in reference units, for the Chinese texts and for the others.</summary>
    public const float GuideHeightChinese = 2820f;
    public const float GuideHeightOther = 3250f;

    /// <summary>Payout method names for analytics, indexed by method.</summary>
    public static readonly IReadOnlyList<string> drawMehodName = ["礼品卡", "paypal", "dana", "boleto", "visa", "phonepe"];

    /// <summary>The method icons, off then on, per method in order.</summary>
    public static readonly IReadOnlyList<string> MethodSprites =
    [
        "draw_amazon_off", "draw_amazon_on", "draw_paypal_off", "draw_paypal_on", "draw_dana_off", "draw_dana_on",
        "draw_boleto_off", "draw_boleto_on", "draw_visa_off", "draw_visa_on", "draw_phonepe_off", "draw_phonepe_on",
    ];

    private const int FirstGuideStepUs = 3;
    private const int FirstGuideStepOther = 2;

    private static readonly IReadOnlyList<SystemLanguage> ChineseLanguages =
        [SystemLanguage.Chinese, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional];

    private readonly WithdrawAmounts _amounts;
    private readonly WithdrawHistory _history;
    private readonly WithdrawApplication _application;

    public WithdrawUI()
    {
        _amounts = new WithdrawAmounts(this);
        _history = new WithdrawHistory(this);
        _application = new WithdrawApplication(this, _amounts, _history);
    }

    /// <summary>The gift-card view is the one built last.</summary>
    public static bool isGift
    {
        get => Session.isGift;
        set => Session.isGift = value;
    }

    /// <summary>The balance the current view pays from.</summary>
    public static string Coin_Code => isGift ? CoinTypes.Gift : CoinTypes.Cash;

    public Text? cashCount { get; set; }

    /// <summary>The picture of the balance shown: cash, or the gift card.</summary>
    public Image? balanceIcon { get; set; }
    public IReadOnlyList<AmountItem> amountItems { get; set; } = [];
    public GameObject? normalGo { get; set; }
    public GameObject? connectionFailed { get; set; }
    public GameObject? recordInfoObj { get; set; }
    public GameObject? nothingPanel { get; set; }
    public GameObject? listPanel { get; set; }
    public GameObject? listDecPanel { get; set; }
    public GameObject? recordInfoBtn { get; set; }
    public Text? recordTileText { get; set; }
    public GameObject? amazonOn { get; set; }
    public GameObject? payPalOn { get; set; }
    public GameObject? danaOn { get; set; }
    public GameObject? boletoOn { get; set; }
    public GameObject? visaOn { get; set; }
    public GameObject? phonepeOn { get; set; }
    public GameObject? withdrawOn { get; set; }
    public GameObject? withdrawOff { get; set; }
    public RectTransform? contentRect { get; set; }

    /// <summary>The scrolling page of the main view; every opening starts at its top, with the balance.</summary>
    public ScrollRect? pageScroll { get; set; }

    /// <summary>Template of one history row (inactive) and the list it is copied into.</summary>
    public GameObject? withDrawRecordItem { get; set; }
    public RectTransform? contentBg { get; set; }
    public IReadOnlyList<Text> guideTxtIndexList { get; set; } = [];
    public Text? guideText1 { get; set; }
    public Text? guideText2 { get; set; }

    /// <summary>The guide's steps after the special gift card's line; they close up when it hides.</summary>
    public RectTransform? guideSteps { get; set; }

    /// <summary>The guide finger pointing at the special amount.</summary>
    public WithDrawGuideEffect? finger { get; set; }

    /// <summary>Hint at the history button.</summary>
    public GameObject? copyGuide { get; set; }

    /// <summary>The twelve method icons, off and on per method (image1 .. image12).</summary>
    public IReadOnlyList<Image> methodImages { get; set; } = [];

    /// <summary>Pool of history rows.</summary>
    public List<WithDrawRecordItem> withDrawRecordItems => _history.withDrawRecordItems;

    /// <summary>The details panel of one application.</summary>
    public WithDrawRecordDes? recordDes => _history.recordDes;

    public AmountItem? selectedItem => _amounts.selectedItem;
    public PayMethod method => _amounts.method;
    public bool openedAsGift { get; private set; }

    /// <summary>The account-entry pop-up, once opened.</summary>
    public GameObject? accountScreen => _application.accountScreen;

    public string accountEmail => _application.accountEmail;
    public string accountName => _application.accountName;
    public string accountId => _application.accountId;

    /// <inheritdoc cref="WithdrawApplication.applicationUnderWay"/>
    public bool applicationUnderWay => WithdrawApplication.applicationUnderWay;

    /// <summary>Game time (seconds) of the last interstitial offered on leaving.</summary>
    public double lastQuitAdTime { get; private set; } = -QuitAdSpacingSeconds;

    /// <summary>Opens the screen (after the home screen activated it) in the gift or the cash view.</summary>
    public void ShowUI(bool isGift, bool fromGuide)
    {
        var chinese = ChineseLanguages.Contains(ProjectRoot.curLanguage);
        contentRect?.SetHeight(chinese ? GuideHeightChinese : GuideHeightOther);
        openedAsGift = isGift;
        SetText(guideText1, Format(Localization.GetText("Withdraw_Des1"), AmountItem.amazonMin, AmountItem.paypalMin));
        for (var i = 0; i < methodImages.Count && i < MethodSprites.Count; i++)
        {
            if (UIManager.GameSprite(MethodSprites[i]) is { } sprite)
                methodImages[i].Sprite = sprite;
        }
        var us = ProjectRoot.Ins?.IsUSDeviceCountry() ?? false;
        SetText(guideText2, Format(Localization.GetText("Withdraw_Des7"), MoneyText.Format(WithdrawOption.specialAmount)));

        recordInfoObj?.SetActive(false);

        if (WithdrawOption.options is null)
        {
            HttpManager.Ins?.RequestGameConfig();
            normalGo?.SetActive(false);
            recordInfoBtn?.SetActive(false);
            connectionFailed?.SetActive(true);
            return;
        }
        normalGo?.SetActive(true);
        if (pageScroll is not null)
            pageScroll.VerticalNormalizedPosition = 1f;
        recordInfoBtn?.SetActive(us);
        connectionFailed?.SetActive(false);

        if (isGift)
            OnChoseAmazon();
        else
            _amounts.ChooseCash(DefaultCashMethod(PlayerData.GetCountry()));
        _history.RefreshRecords();
        var entrance = fromGuide ? "提现引导" : HomeUICtrl.Ins?.GetEntrance() ?? "";
        CashoutEvents.Log("cashout_page_show", ("method", drawMehodName[isGift ? 0 : 1]), ("entrance", entrance));
        FruitManager.startTimer = false;
        ShowSpecialGuide();
    }

    // The guide's line about the special gift card, and the step numbers after it, only while the
    // card can still be had: once the history shows it paid, the screen no longer offers it.
    private void ShowSpecialGuide()
    {
        var us = ProjectRoot.Ins?.IsUSDeviceCountry() ?? false;
        var offered = us && !(WithdrawOption.specialCode is { } special && WithdrawRecord.HasSucceeded(special));
        guideText2?.GameObject.SetActive(offered);
        if (guideSteps is not null)
            guideSteps.AnchoredPosition = new System.Numerics.Vector2(0f, offered ? 0f : StepRowHeight);
        var first = offered ? FirstGuideStepUs : FirstGuideStepOther;
        for (var i = 0; i < guideTxtIndexList.Count; i++)
            guideTxtIndexList[i].Value = (i + first).ToString(CultureInfo.InvariantCulture) + ".";
    }

    /// <summary>The cash method a country starts with: dana in Indonesia, boleto in Brazil, phonepe in India, else paypal.</summary>
    public static PayMethod DefaultCashMethod(string country) => country switch
    {
        "ID" => PayMethod.dana,
        "BR" => PayMethod.boleto,
        "IN" => PayMethod.phonepe,
        _ => PayMethod.paypal,
    };

    public void OnChoseAmazon() => _amounts.ChooseGift();

    public void OnChosePaypal() => OnChoseCashDraw((int)PayMethod.paypal);

    public void OnChoseDana() => OnChoseCashDraw((int)PayMethod.dana);

    public void OnChoseBoleto() => OnChoseCashDraw((int)PayMethod.boleto);

    /// <summary>Chooses any cash method by its number.</summary>
    public void OnChoseCashDraw(int cashMethod) => _amounts.ChooseCash((PayMethod)cashMethod);

    /// <summary>Shows or hides the hint at the history button, lifting the button above the guide mask.</summary>
    public void ShowCopyGuide(bool show)
    {
        copyGuide?.SetActive(show);
        if (recordInfoBtn?.GetComponent<UiCanvas>() is { } canvas)
            canvas.OverrideSorting = show;
    }

    /// <inheritdoc cref="WithdrawApplication.OnClickWithdraw"/>
    public void OnClickWithdraw() => _application.OnClickWithdraw();

    /// <inheritdoc cref="WithdrawApplication.OnClickWithdrawOff"/>
    public void OnClickWithdrawOff() => _application.OnClickWithdrawOff();

    /// <inheritdoc cref="WithdrawApplication.SubmitWithoutAccount"/>
    public void SubmitWithoutAccount() => _application.SubmitWithoutAccount();

    /// <inheritdoc cref="WithdrawApplication.OnAccountEntered"/>
    public void OnAccountEntered(string email, string name, string id) => _application.OnAccountEntered(email, name, id);

    /// <inheritdoc cref="WithdrawApplication.OnWithdrawResult"/>
    public void OnWithdrawResult(JsonObject? table) => WithdrawApplication.OnWithdrawResult(table);

    /// <inheritdoc cref="WithdrawHistory.ShowRecored"/>
    public void ShowRecored(bool fromResult) => _history.ShowRecored(fromResult);

    public void ShowRecoredResult() => _history.ShowRecoredResult();

    /// <inheritdoc cref="WithdrawHistory.OnClickQuitRecord"/>
    public void OnClickQuitRecord() => _history.OnClickQuitRecord();

    /// <summary>The back button: closes, may offer the leaving interstitial and restarts the play timer.</summary>
    public void OnClickBack()
    {
        StartClosing();
        TryQuitInterstitial();
        FruitManager.startTimer = true;
    }

    /// <summary>
    /// The back key: does what the close button of the pop-up on top does (nothing for the waiting
    /// alert, which has none, nor while an application is under way with the loading indicator up);
    /// with no pop-up over it, closes the screen only.
    /// </summary>
    public void Close()
    {
        if (applicationUnderWay)
            return;
        if (MainCtrl.Ins is { } main)
        {
            if (main.IsShowUI(UiPaths.WithdrawAlertUI))
            {
                if (main.shownScreens[UiPaths.WithdrawAlertUI].GetComponent<WithdrawAlertUI>() is { } alert && alert.closeBtn is { ActiveSelf: true })
                    alert.OnClickClose();
                return;
            }
            if (main.IsShowUI(UiPaths.WithdrawPeakUI))
            {
                main.shownScreens[UiPaths.WithdrawPeakUI].GetComponent<WithdrawPeakUI>()?.OnClickGot();
                return;
            }
            if (main.IsShowUI(UiPaths.SubmitEmailUI))
            {
                main.shownScreens[UiPaths.SubmitEmailUI].GetComponent<SubmitEmailUI>()?.OnClickClose();
                return;
            }
            if (main.IsShowUI(UiPaths.InsufficientBalanceUI))
            {
                main.shownScreens[UiPaths.InsufficientBalanceUI].GetComponent<InsufficientBalanceUI>()?.OnClickClose();
                return;
            }
        }
        StartClosing();
    }

    protected override void Awake()
    {
        AmountItem.onSelecAmount += _amounts.OnAmountSelected;
        WithdrawRecord.onRecordsChanged += OnRecordsChanged;
        PlayerData.onCashChanged += RefreshBalanceText;
        PlayerData.onTicketChanged += RefreshBalanceText;
    }

    protected override void OnDestroy()
    {
        AmountItem.onSelecAmount -= _amounts.OnAmountSelected;
        WithdrawRecord.onRecordsChanged -= OnRecordsChanged;
        PlayerData.onCashChanged -= RefreshBalanceText;
        PlayerData.onTicketChanged -= RefreshBalanceText;
    }

    private void RefreshBalanceText(decimal changed, bool withEffect)
    {
        _amounts.RefreshBalanceText();
        _amounts.RefreshApplyLook();
    }

    private void OnRecordsChanged()
    {
        foreach (var item in amountItems)
            item.Refresh();
        // The list is rebuilt (the special gift card gives its first place up once paid) and a slot
        // the player tapped stays chosen where it can still be chosen; otherwise the default is
        // chosen again, with the apply look computed for the amount now chosen.
        _amounts.BuildAndSelect(selectedItem is { chosenByPlayer: true } chosen ? chosen.withdraw_code : null);
        _history.RefreshHistoryIfShown();
        ShowSpecialGuide();
    }

    private void TryQuitInterstitial()
    {
        if (!ProjectRoot.cashoutquit_interstitial || Time.Time - lastQuitAdTime <= QuitAdSpacingSeconds)
            return;
        // Counted from the offer as well as from the advert's end, so an advert that never
        // reports back cannot let every later press offer another.
        lastQuitAdTime = Time.Time;
        ProjectRoot.Ins?.OnShowInsertAds(AdPlacement.CashOutInterstitial, _ => lastQuitAdTime = Time.Time);
    }

    private void StartClosing() => StartRoutine(CloseAtEndOfFrame());

    private IEnumerator<Wait?> CloseAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        GameObject.SetActive(false);
        HomeUICtrl.Ins?.OnCloseWithDraw(openedAsGift);
        MainCtrl.Ins?.OnCloseUI();
        if (PlayerData.Store.GetInt(PrefKeys.FirstWithdraw) == FirstWithdrawAfterSpecialBonus)
            HomeUICtrl.Ins?.ShowCopyGuide(true, true);
    }

    internal static void SetText(Text? text, string value)
    {
        if (text is not null)
            text.Value = value;
    }

    private static string Format(string pattern, params object[] args) => string.Format(CultureInfo.InvariantCulture, pattern, args);

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of WithdrawUI; a new session starts from these values.
    private sealed class State
    {
        public bool isGift;
    }
}
