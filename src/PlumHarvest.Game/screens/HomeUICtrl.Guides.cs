using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>The operation, withdraw and copy guides, the entrances to the cash-out, rules and settings, and the daily gift.</summary>
public sealed partial class HomeUICtrl
{
    /// <summary>Entrance names the cash-out screen reports.</summary>
    public const string EntranceGuide = "新人引导";
    public const string EntranceRemind = "常规引导";
    public const string EntranceOther = "其他";

    private const float GuideMaskDelay = 0.01f;

    /// <summary>Seconds the copy guide stays up over the home screen.</summary>
    public const float CopyGuideSeconds = 8f;
    private const int CopyGuideShownOnce = 1;

    private bool _copyGuideDue;

    /// <summary>The operation guide on or off; never over the withdraw guide.</summary>
    public void ShowGuideEffect(bool show)
    {
        if (show && !isShowGuide && guideEffect is not null)
        {
            guideEffect.ShowEffect();
            LogEvent("operation_guide_show");
            return;
        }

        guideEffect?.GameObject.SetActive(false);
    }

    /// <summary>True while the operation guide is shown.</summary>
    public bool IsShowGuide() => guideEffect is { GameObject.ActiveInHierarchy: true };

    /// <summary>The rule page of the current mode.</summary>
    public void ShowRule() => MainCtrl.Ins?.ShowUI(CashMode ? UiPaths.CashRuleDesUI : UiPaths.RuleDesUI);

    /// <summary>Points the finger at the cash entrance, lifted above the mask.</summary>
    public void ShowWithdrawGuide()
    {
        HideCashRemind();
        isShowGuide = true;
        SetOverrideSorting(waterTrans, true);
        guideFinger?.SetActive(true);
        if (guideEffect is { GameObject.ActiveSelf: true })
            guideEffect.GameObject.SetActive(false);
        LogEvent("new_cashout_show");
    }

    /// <summary>
    /// Lowers the withdraw guide and brings back the operation guide. A guide that is up is always
    /// lowered, in coin mode too: otherwise the back key, which hides the guide first, could never
    /// leave the game again.
    /// </summary>
    public void HideWithdrawGuide()
    {
        if (!CashMode && !isShowGuide)
            return;
        guideFinger?.SetActive(false);
        isShowGuide = false;
        ShowGuideEffect(true);
        SetOverrideSorting(waterTrans, false);
    }

    public void OnClickGuideMask() => Invoke(HideWithdrawGuide, GuideMaskDelay);

    /// <summary>The copy guide at the entrances, shown once per installation.</summary>
    public void ShowCopyGuide(bool show, bool skipHistoryHint)
    {
        if (show && PlayerData.Store.GetInt(PrefKeys.FirstWithdraw) == CopyGuideShownOnce)
            return;
        if (show)
            PlayerData.Store.SetInt(PrefKeys.FirstWithdraw, CopyGuideShownOnce);
        if (show)
            LiftCopyGuide();
        else
            HideCopyGuide();
        if (copyGuideShown && withdrawUI is not null)
            HomeLinks.ShowWithdrawCopyGuide(withdrawUI, !copyGuideSkipsHistoryHint);
        copyGuideShown = show;
        copyGuideSkipsHistoryHint = skipHistoryHint;
    }

    /// <summary>
    /// Shows the copy guide's hint and lifts the entrances it points at, for a few seconds. Not while
    /// the cash-out screen is up (a result alert closing over it raises the guide): lifted entrances
    /// would cover the cash-out screen's top bar and take its taps. The screen's close brings it then.
    /// </summary>
    private void LiftCopyGuide()
    {
        _copyGuideDue = withdrawUI is { ActiveInHierarchy: true };
        if (_copyGuideDue)
            return;
        copyGuide?.GameObject.SetActive(true);
        SetOverrideSorting(waterTrans, true);
        SetOverrideSorting(melonTrans, true);
        CancelInvoke(HideCopyGuide);
        Invoke(HideCopyGuide, CopyGuideSeconds);
    }

    /// <summary>Takes the copy guide's hint down and lowers the entrances; what it told the cash-out screen stays.</summary>
    public void HideCopyGuide()
    {
        _copyGuideDue = false;
        CancelInvoke(HideCopyGuide);
        copyGuide?.GameObject.SetActive(false);
        SetOverrideSorting(waterTrans, isShowGuide);
        SetOverrideSorting(melonTrans, false);
    }

    // The cash-out screen has closed: a copy guide raised while it was up shows now.
    private void ShowCopyGuideAfterCashOut()
    {
        if (_copyGuideDue)
            LiftCopyGuide();
    }

    /// <summary>Opens the cash-out screen in cash mode; lowers the guides in both modes.</summary>
    public void OnShowWithdraw(bool isGift, bool fromGuide)
    {
        HideWithdrawGuide();
        if (CashMode && withdrawUI is not null)
        {
            withdrawUI.SetActive(true);
            HomeLinks.ShowWithdraw(withdrawUI, isGift, fromGuide);
        }
        ShowCopyGuide(false, false);
    }

    public void OnShowWithdrawRecord()
    {
        if (CashMode && withdrawUI is not null)
            HomeLinks.ShowWithdrawRecord(withdrawUI, true);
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

    /// <summary>How the player came to the cash-out screen, for its analytics.</summary>
    public string GetEntrance() =>
        isShowGuide ? EntranceGuide
        : coinRemind is { ActiveSelf: true } || giftRemind is { ActiveSelf: true } ? EntranceRemind
        : EntranceOther;

    /// <summary>The first visit gets one of each prop without a dialog; later days open the daily gift until it is taken.</summary>
    public void CheckShowDailyGift()
    {
        if (ProjectRoot.Ins is { isFirstEnterGame: true })
        {
            PlayerData.GrantDailyProps(1);
            RefreshPropCount();
        }
        else if (ActivityCounter.Get(DailyKeys.HammerRewards) == 0)
        {
            ShowDailyGift();
        }
    }

    /// <summary>
    /// Opens the daily gift once the screen in front has gone: showing it at once would take away the
    /// game-over, victory or prop-choice screen the board needs, or a level-up being paid. When its
    /// turn comes, a gift taken meanwhile (or one already open) is not shown again.
    /// </summary>
    public void ShowDailyGift()
    {
        if (MainCtrl.Ins is not { } main)
            return;
        main.WaitShow(() =>
        {
            if (ActivityCounter.Get(DailyKeys.HammerRewards) == 0 && !main.IsShowUI(UiPaths.DailyGiftsUI))
                main.ShowUI(UiPaths.DailyGiftsUI);
        });
    }

    private static void SetOverrideSorting(Engine.Scene.Transform? entrance, bool on)
    {
        if (entrance?.GameObject.GetComponent<UiCanvas>() is { } canvas)
            canvas.OverrideSorting = on;
    }
}
