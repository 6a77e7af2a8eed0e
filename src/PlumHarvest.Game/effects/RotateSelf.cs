using System.Numerics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Effects;

/// <summary>Turns the object by a fixed step every <see cref="count"/> frames (the interface turns about z only).</summary>
public sealed class RotateSelf : Component
{
    /// <summary>Degrees per step about x, y and z; only z turns a flat interface object.</summary>
    public Vector3 speed { get; set; } = new(0f, 0f, 1f);

    /// <summary>Frames per step.</summary>
    public int count { get; set; } = 1;

    protected override void Update()
    {
        if (count > 0 && Time.FrameCount % count == 0)
            Transform.Rotation += speed.Z;
    }
}
