using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Board;

/// <summary>
/// Keyboard play: left and right move the held fruit, space or down drops it. Until the home
/// screen's prop buttons exist, H starts the hammer and S the super fruit, refused as the buttons
/// refuse them (a prop already in use, or no fruit dropped yet).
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
        if (input.WasKeyPressed(Key.H) && CanUseProp(board))
            board.OnUseHammer(false);
        if (input.WasKeyPressed(Key.S) && CanUseProp(board))
            board.OnUseSuperFruit(false);
    }

    private static bool CanUseProp(FruitManager board) => !FruitManager.IsOnUseProp && board.CheckBottom();
}
