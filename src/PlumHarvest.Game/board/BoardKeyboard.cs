using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Board;

/// <summary>
/// Keyboard play: left and right move the held fruit, space or down drops it. The prop keys belong
/// to the home screen's buttons (<c>HomePropKeys</c>), which count, charge and report each use.
/// </summary>
public sealed class BoardKeyboard : Component
{
    /// <summary>How fast a held arrow key moves the fruit, world units per second.</summary>
    public const float MoveSpeed = 6f;

    protected override void Update()
    {
        if (FruitManager.Ins is not { } board)
            return;
        var input = InputSystem.Of(Scene);
        var direction = (input.IsKeyHeld(Key.Right) ? 1f : 0f) - (input.IsKeyHeld(Key.Left) ? 1f : 0f);
        if (direction != 0f && board.IsPlaying() && board.HeldX is { } x)
            board.AimAt(x + (direction * MoveSpeed * Time.DeltaTime));
        if (input.WasKeyPressed(Key.Space) || input.WasKeyPressed(Key.Down))
            board.TryDrop();
    }
}
