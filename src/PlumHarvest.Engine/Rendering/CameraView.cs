using System.Numerics;

namespace PlumHarvest.Engine.Rendering;

/// <summary>
/// An orthographic view of the world for one window size: <see cref="Center"/> (world units) sits
/// at the window's centre and <see cref="OrthographicSize"/> world units span half its height.
/// Screen points are window pixels with the origin top-left and y down; the camera looks along +z.
/// </summary>
public readonly record struct CameraView(Vector2 Center, float Z, float OrthographicSize, int Width, int Height)
{
    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => Height / (2f * OrthographicSize);

    /// <summary>World units per window pixel.</summary>
    public float UnitsPerPixel => (2f * OrthographicSize) / Height;

    /// <summary>The world rectangle the window shows (y up).</summary>
    public Rect WorldRect
    {
        get
        {
            var halfHeight = OrthographicSize;
            var halfWidth = halfHeight * Width / Height;
            return new Rect(Center.X - halfWidth, Center.Y - halfHeight, 2f * halfWidth, 2f * halfHeight);
        }
    }

    /// <summary>The window pixel where a world point appears (z ignored).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var ppu = PixelsPerUnit;
        return new Vector2((Width * 0.5f) + ((world.X - Center.X) * ppu), (Height * 0.5f) - ((world.Y - Center.Y) * ppu));
    }

    /// <summary>The world point under a window pixel, <paramref name="distance"/> world units in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float distance)
    {
        var upp = UnitsPerPixel;
        return new Vector3(Center.X + ((screen.X - (Width * 0.5f)) * upp), Center.Y - ((screen.Y - (Height * 0.5f)) * upp), Z + distance);
    }

    /// <summary>The ray from the camera plane through a window pixel, pointing into the world (+z).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => new(ScreenToWorld(screen, 0f), Vector3.UnitZ);
}
