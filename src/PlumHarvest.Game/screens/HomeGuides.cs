using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>The home screen's operation, withdraw and copy guides. Owns whether each is up.</summary>
internal sealed class HomeGuides(HomeUICtrl screen)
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

    /// <summary>The withdraw guide is up; the back key hides it first.</summary>
    public bool isShowGuide { get; set; }

    public bool copyGuideShown { get; private set; }

    public bool copyGuideSkipsHistoryHint { get; private set; }

    private static bool CashMode => ProjectRoot.modeSwitch;

    /// <summary>The operation guide on or off; never over the withdraw guide.</summary>
    public void ShowGuideEffect(bool show)
    {
        if (show && !isShowGuide && screen.guideEffect is not null)
        {
            screen.guideEffect.ShowEffect();
            HomeUICtrl.LogEvent("operation_guide_show");
            return;
        }

        screen.guideEffect?.GameObject.SetActive(false);
    }

    /// <summary>True while the operation guide is shown.</summary>
    public bool IsShowGuide() => screen.guideEffect is { GameObject.ActiveInHierarchy: true };

    /// <summary>Points the finger at the cash entrance, lifted above the mask.</summary>
    public void ShowWithdrawGuide()
    {
        isShowGuide = true;
        SetOverrideSorting(screen.waterTrans, true);
        screen.guideFinger?.SetActive(true);
        if (screen.guideEffect is { GameObject.ActiveSelf: true })
            screen.guideEffect.GameObject.SetActive(false);
        HomeUICtrl.LogEvent("new_cashout_show");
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
        screen.guideFinger?.SetActive(false);
        isShowGuide = false;
        ShowGuideEffect(true);
        SetOverrideSorting(screen.waterTrans, false);
    }

    public void OnClickGuideMask() => screen.Invoke(HideWithdrawGuide, GuideMaskDelay);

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
        if (copyGuideShown && screen.withdrawUI is not null)
            HomeLinks.Cashout.ShowWithdrawCopyGuide(screen.withdrawUI, !copyGuideSkipsHistoryHint);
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
        _copyGuideDue = screen.withdrawUI is { ActiveInHierarchy: true };
        if (_copyGuideDue)
            return;
        screen.copyGuide?.GameObject.SetActive(true);
        SetOverrideSorting(screen.waterTrans, true);
        SetOverrideSorting(screen.melonTrans, true);
        screen.CancelInvoke(HideCopyGuide);
        screen.Invoke(HideCopyGuide, CopyGuideSeconds);
    }

    /// <summary>Takes the copy guide's hint down and lowers the entrances; what it told the cash-out screen stays.</summary>
    public void HideCopyGuide()
    {
        _copyGuideDue = false;
        screen.CancelInvoke(HideCopyGuide);
        screen.copyGuide?.GameObject.SetActive(false);
        SetOverrideSorting(screen.waterTrans, isShowGuide);
        SetOverrideSorting(screen.melonTrans, false);
    }

    // The cash-out screen has closed: a copy guide raised while it was up shows now.
    public void ShowCopyGuideAfterCashOut()
    {
        if (_copyGuideDue)
            LiftCopyGuide();
    }

    /// <summary>How the player came to the cash-out screen, for its analytics.</summary>
    public string GetEntrance() =>
        isShowGuide ? EntranceGuide
        : screen.coinRemind is { ActiveSelf: true } || screen.giftRemind is { ActiveSelf: true } ? EntranceRemind
        : EntranceOther;

    private static void SetOverrideSorting(Engine.Scene.Transform? entrance, bool on)
    {
        if (entrance?.GameObject.GetComponent<UiCanvas>() is { } canvas)
            canvas.OverrideSorting = on;
    }
}
