using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Screens;

/// <summary>The home screen. Only the members the economy calls so far; the home screen fills it in.</summary>
public sealed class HomeUICtrl : Component
{
    public static HomeUICtrl? Ins { get; private set; }

    protected override void Awake() => Ins = this;

    public void ShowGetCoinEffect(CoinType type, decimal amount, Action onLanded) { } // the home screen fills it in

    public void RefreshPropCount() { } // the home screen fills it in

    public void ShowComboEffect(int combo) { } // the home screen fills it in

    public void ShowGuideEffect(bool show) { } // the home screen fills it in

    public bool IsShowGuide() => false; // the home screen fills it in

    public void ShowRule() { } // the home screen fills it in

    public void InitHomeUI() { } // the home screen fills it in
}
