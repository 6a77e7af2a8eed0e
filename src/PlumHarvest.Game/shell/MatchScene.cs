using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Shell;

/// <summary>Places its object on one edge of what the camera shows, at start, plus an offset in world units.</summary>
public sealed class MatchScene : Component
{
    public MatchSide matchType { get; set; }

    /// <summary>Added to the edge coordinate, in world units.</summary>
    public float offSet { get; set; }

    /// <summary>The camera whose view is matched; the first camera of the scene when none is set.</summary>
    public Camera? mainCamera { get; set; }

    protected override void Start()
    {
        var camera = mainCamera ?? Scene.FindAll<Camera>().FirstOrDefault(c => c.IsActiveAndEnabled);
        if (camera is null)
            return;
        var view = camera.View.WorldRect;
        var p = Transform.Position;
        Transform.Position = matchType switch
        {
            MatchSide.Top => p with { Y = view.YMax + offSet },
            MatchSide.Bottom => p with { Y = view.Y + offSet },
            MatchSide.Left => p with { X = view.X + offSet },
            _ => p with { X = view.XMax + offSet },
        };
    }
}
