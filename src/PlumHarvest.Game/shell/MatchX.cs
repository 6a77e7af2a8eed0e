using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Shell;

/// <summary>Shifts its object's local y on very tall screens, at start.</summary>
public sealed class MatchX : Component
{
    /// <summary>Added to the local y on a full-screen shape, in local units.</summary>
    public float yDelta { get; set; }

    protected override void Start()
    {
        if (!ScreenProfile.IsFullScreen(Scene))
            return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = p.Y + yDelta };
    }
}
