using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Effects;

namespace PlumHarvest.Game.Screens;

/// <summary>Starts the withdraw guide's finger the first time the guide is raised.</summary>
public sealed class WithdrawGuideStarter : Component
{
    public WithDrawGuideEffect? effect { get; set; }

    protected override void OnEnable() => effect?.ShowEffect();
}
