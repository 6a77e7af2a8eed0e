using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Board;

namespace PlumHarvest.Game.Scenes;

/// <summary>Starts the board on the first frame, for as long as no loading screen's close does it.</summary>
public sealed class BoardStarter : Component
{
    protected override void Start() => FruitManager.Ins?.StartGame();
}
