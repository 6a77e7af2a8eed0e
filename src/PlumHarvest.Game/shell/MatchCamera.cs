using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Shell;

/// <summary>Keeps the reference width in view on every screen shape by scaling the camera's size at creation.</summary>
public sealed class MatchCamera : Component
{
    /// <summary>The orthographic camera; the one on this object when the scene sets none.</summary>
    public Camera? mainCamera { get; set; }

    protected override void Awake()
    {
        var camera = mainCamera ?? GetComponent<Camera>();
        if (camera is null)
            return;
        camera.OrthographicSize = ReferenceScreen.Ratio(Scene) / ReferenceScreen.AspectRatio * camera.OrthographicSize;
    }
}
