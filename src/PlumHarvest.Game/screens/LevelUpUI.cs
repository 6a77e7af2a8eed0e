using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Screens;

/// <summary>Level-up reward pop-up. Only the members the board calls so far; the reward screens fill it in.</summary>
public sealed class LevelUpUI : Component
{
    public void ShowUI(int n) { } // the reward screens fill it in
}
