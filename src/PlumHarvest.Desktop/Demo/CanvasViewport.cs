namespace PlumHarvest.Desktop.Demo;

/// <summary>
/// Demo only: the portrait area the demo draws into: the reference canvas scaled to fit the window, centred,
/// with bars on the long side. World and UI share it so a window of any shape shows the same game.
/// </summary>
internal readonly record struct CanvasViewport(float X, float Y, float Width, float Height)
{
    /// <summary>Reference canvas width in reference pixels.</summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>Reference canvas height in reference pixels.</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => Width / ReferenceWidth;

    /// <summary>The largest reference-shaped area centred in a window of the given pixel size.</summary>
    public static CanvasViewport Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = Math.Min(w / ReferenceWidth, h / ReferenceHeight);
        var width = ReferenceWidth * scale;
        var height = ReferenceHeight * scale;
        return new CanvasViewport((w - width) / 2f, (h - height) / 2f, width, height);
    }

    /// <summary>A window pixel position in reference pixels, y down from the canvas's top-left; may lie outside the canvas.</summary>
    public System.Numerics.Vector2 WindowToCanvas(System.Numerics.Vector2 window) =>
        new((window.X - X) / Scale, (window.Y - Y) / Scale);

    /// <summary>A reference-pixel position (y down) in window pixels.</summary>
    public System.Numerics.Vector2 CanvasToWindow(System.Numerics.Vector2 canvas) =>
        new(X + (canvas.X * Scale), Y + (canvas.Y * Scale));
}
