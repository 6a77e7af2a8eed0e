using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The home screen. So far it carries the back key (press twice within 1.5 s to leave) and the
/// members other screens call; the balances, props, guides and entrances fill it in later.
/// </summary>
public sealed class HomeUICtrl : Component
{
    /// <summary>Seconds a first back press stays armed.</summary>
    public const float QuitPressWindow = 1.5f;

    public static HomeUICtrl? Ins { get; private set; }

    /// <summary>While set (the prop choice and the victory screen are up) the back key is ignored.</summary>
    public static bool stopEscapeKey { get; set; }

    /// <summary>The withdraw guide is up; the back key hides it first.</summary>
    public bool isShowGuide { get; set; }

    /// <summary>A first back press is armed; a second one within the window quits.</summary>
    public bool backPressedOnce { get; private set; }

    protected override void Awake()
    {
        Ins = this;
        MainCtrl.onEscape += OnEscape;
    }

    protected override void OnDestroy()
    {
        MainCtrl.onEscape -= OnEscape;
        if (Ins == this)
            Ins = null;
    }

    /// <summary>The back key: ignored while blocked, hides the withdraw guide, else arms or confirms leaving the game.</summary>
    public void OnEscape()
    {
        Log.Debug("OnEscape, stopEscapeKey:" + stopEscapeKey);
        if (stopEscapeKey)
            return;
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
    }

    /// <summary>Disarms the first back press.</summary>
    public void CancelEacape() => backPressedOnce = false;

    public void HideWithdrawGuide() => isShowGuide = false; // the withdraw guide fills in its animation

    // No coin flight yet: the coins land at once, so the balance change is announced without delay.
    public void ShowGetCoinEffect(CoinType type, decimal amount, Action onLanded) => onLanded();

    public void RefreshPropCount() { } // the home screen fills it in

    public void ShowComboEffect(int combo) { } // the home screen fills it in

    public void ShowGuideEffect(bool show) { } // the home screen fills it in

    public bool IsShowGuide() => false; // the home screen fills it in

    public void ShowRule() { } // the home screen fills it in

    public void InitHomeUI() { } // the home screen fills it in

    internal static void ResetState()
    {
        Ins = null;
        stopEscapeKey = false;
    }
}
