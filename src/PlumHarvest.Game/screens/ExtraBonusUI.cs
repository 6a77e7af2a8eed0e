using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Screens;

/// <summary>Bonus pop-up. Only the members the board calls so far; the reward screens fill it in.</summary>
public sealed class ExtraBonusUI : Component
{
    public void ShowUI() { } // the reward screens fill it in
}
