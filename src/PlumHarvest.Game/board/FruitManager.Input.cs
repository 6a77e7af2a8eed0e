namespace PlumHarvest.Game.Board;

/// <summary>The finger events of the scene's input system, handed to the aiming and dropping rules.</summary>
public sealed partial class FruitManager
{
    private void SubscribeInput()
    {
    }

    private void UnsubscribeInput()
    {
    }
}
