using System.Numerics;

namespace PlumHarvest.Engine.Rendering;

/// <summary>
/// How an object's local space (y up) lands in the window: the pixel of its local origin, pixels per
/// local unit on each axis, the clockwise screen rotation and whether the x axis is mirrored.
/// </summary>
internal readonly record struct ScreenFrame(Vector2 Origin, float ScaleX, float ScaleY, float Rotation, bool Flipped)
{
    private const float DegreesPerRadian = 180f / MathF.PI;

    public static ScreenFrame From(in Matrix4x4 localToWorld, in CameraView view)
    {
        var o = view.WorldToScreen(Vector3.Transform(Vector3.Zero, localToWorld));
        var ex = view.WorldToScreen(Vector3.Transform(Vector3.UnitX, localToWorld)) - o;
        var ey = view.WorldToScreen(Vector3.Transform(Vector3.UnitY, localToWorld)) - o;

        // On screen (y down) an unmirrored frame has a negative cross product; a positive one means
        // the local x axis is mirrored, which is drawn as a flipped quad about the reversed axis.
        var flipped = (ex.X * ey.Y) - (ex.Y * ey.X) > 0f;
        var axis = flipped ? -ex : ex;
        var rotation = MathF.Atan2(axis.Y, axis.X) * DegreesPerRadian;
        return new ScreenFrame(o, ex.Length(), ey.Length(), rotation, flipped);
    }

    /// <summary>Collapsed to nothing on screen (a zero scale, as when a pop-in starts): nothing to draw.</summary>
    public bool IsDegenerate => !(ScaleX > 0f) || !(ScaleY > 0f);

    /// <summary>A local point in window pixels.</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        var x = Flipped ? -local.X : local.X;
        var radians = Rotation / DegreesPerRadian;
        var (sin, cos) = MathF.SinCos(radians);
        var px = x * ScaleX;
        var py = -local.Y * ScaleY;
        return Origin + new Vector2((px * cos) - (py * sin), (px * sin) + (py * cos));
    }
}
