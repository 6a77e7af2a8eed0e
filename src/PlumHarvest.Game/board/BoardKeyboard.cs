using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Board;

/// <summary>
/// Keyboard play: left and right move the held fruit, space or down drops it; until the home screen's
/// prop buttons exist, H starts the hammer and S the super fruit.
/// </summary>
public sealed class BoardKeyboard : Component
{
    /// <summary>How fast a held key moves the fruit, world units per second.</summary>
    public const float MoveSpeed = 6f;
}
