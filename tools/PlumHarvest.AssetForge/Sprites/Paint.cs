using SkiaSharp;

namespace PlumHarvest.AssetForge.Sprites;

/// <summary>The drawing vocabulary every sprite family shares: soft balls, gloss, outlines, leaves, text.</summary>
internal static class Paint
{
    /// <summary>Where the light comes from, as a fraction of the radius (up and to the left).</summary>
    private static readonly SKPoint LightOffset = new(-0.35f, -0.4f);

    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + ((b.Red - a.Red) * t)),
        (byte)(a.Green + ((b.Green - a.Green) * t)),
        (byte)(a.Blue + ((b.Blue - a.Blue) * t)),
        (byte)(a.Alpha + ((b.Alpha - a.Alpha) * t)));

    public static SKColor Darker(SKColor c, float amount) => Mix(c, new SKColor(0, 0, 0, c.Alpha), amount);

    public static SKColor Lighter(SKColor c, float amount) => Mix(c, new SKColor(255, 255, 255, c.Alpha), amount);

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A radial gradient lit from the upper left: light, base and shade colours.</summary>
    public static SKPaint Ball(SKPoint centre, float radius, SKColor light, SKColor body, SKColor shade)
    {
        var focus = new SKPoint(centre.X + (LightOffset.X * radius), centre.Y + (LightOffset.Y * radius));
        return Radial(focus, radius * 1.55f, [light, body, shade], [0f, 0.55f, 1f]);
    }

    /// <summary>A radial gradient; colours spread evenly unless stops are given.</summary>
    public static SKPaint Radial(SKPoint centre, float radius, SKColor[] colours, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colours, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>Finishes a fruit shown cut open: the rim light, a faint gloss and the outline.</summary>
    public static void CutFinish(SKCanvas c, SKPath body, SKPoint centre, float radius, SKColor outline, float width, float gloss)
    {
        RimLight(c, body, radius, width);
        Gloss(c, centre, radius, gloss);
        using var edge = Stroke(outline, width);
        c.DrawPath(body, edge);
    }

    public static SKPaint Linear(SKPoint from, SKPoint to, params SKColor[] colours) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(from, to, colours, null, SKShaderTileMode.Clamp),
    };

    /// <summary>Fills a path with a lit ball gradient, then a thin rim light and a soft dark outline.</summary>
    public static void ShadedBody(SKCanvas c, SKPath body, SKPoint centre, float radius, SKColor colour, float outline)
    {
        using (var fill = Ball(centre, radius, Lighter(colour, 0.45f), colour, Darker(colour, 0.35f)))
            c.DrawPath(body, fill);
        RimLight(c, body, radius, outline);
        using var line = Stroke(Darker(colour, 0.55f).WithAlpha(200), outline);
        c.DrawPath(body, line);
    }

    /// <summary>A soft light band just inside the lower-right edge, clipped to the body.</summary>
    public static void RimLight(SKCanvas c, SKPath body, float radius, float outline)
    {
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var rim = Stroke(SKColors.White.WithAlpha(80), outline * 1.8f);
        rim.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, outline * 0.9f);
        var b = body.Bounds;
        b.Inflate(-outline * 1.8f, -outline * 1.8f);
        using var arc = Build(p => p.AddArc(b, 15, 110));
        c.DrawPath(arc, rim);
        c.Restore();
    }

    /// <summary>The glossy highlight: a tilted ellipse near the upper left and a small dot beside it.</summary>
    public static void Gloss(SKCanvas c, SKPoint centre, float radius, float strength = 1f)
    {
        var alpha = (byte)(150 * strength);
        c.Save();
        c.Translate(centre.X - (radius * 0.42f), centre.Y - (radius * 0.45f));
        c.RotateDegrees(-35);
        using (var soft = Radial(SKPoint.Empty, radius * 0.3f, [SKColors.White.WithAlpha(alpha), SKColors.White.WithAlpha(0)]))
        {
            c.Scale(1f, 0.55f);
            c.DrawCircle(0, 0, radius * 0.3f, soft);
        }
        c.Restore();
        using var dot = Fill(SKColors.White.WithAlpha((byte)(200 * strength)));
        c.DrawCircle(centre.X - (radius * 0.18f), centre.Y - (radius * 0.62f), radius * 0.06f, dot);
    }

    /// <summary>A pointed leaf from base towards the angle (degrees, 0 = right), with a midrib.</summary>
    public static void Leaf(SKCanvas c, SKPoint at, float length, float angle, SKColor colour, float outline)
    {
        c.Save();
        c.Translate(at);
        c.RotateDegrees(angle);
        using var leaf = Build(b =>
        {
            b.MoveTo(0, 0);
            b.CubicTo(length * 0.3f, -length * 0.42f, length * 0.75f, -length * 0.38f, length, 0);
            b.CubicTo(length * 0.75f, length * 0.38f, length * 0.3f, length * 0.42f, 0, 0);
            b.Close();
        });
        using (var fill = Linear(new SKPoint(0, -length * 0.4f), new SKPoint(0, length * 0.4f),
            Lighter(colour, 0.3f), colour, Darker(colour, 0.25f)))
            c.DrawPath(leaf, fill);
        using (var rib = Stroke(Darker(colour, 0.35f), Math.Max(1f, outline * 0.6f)))
            c.DrawLine(length * 0.12f, 0, length * 0.8f, 0, rib);
        using (var edge = Stroke(Darker(colour, 0.5f).WithAlpha(210), outline * 0.8f))
            c.DrawPath(leaf, edge);
        c.Restore();
    }

    /// <summary>Builds an immutable path.</summary>
    public static SKPath Build(Action<SKPathBuilder> steps)
    {
        using var builder = new SKPathBuilder();
        steps(builder);
        return builder.Detach();
    }

    public static SKPath Circle(SKPoint centre, float radius) =>
        Build(b => b.AddCircle(centre.X, centre.Y, radius, SKPathDirection.Clockwise));

    public static SKPath RoundRect(SKRect rect, float corner) =>
        Build(b => b.AddRoundRect(rect, corner, corner, SKPathDirection.Clockwise));

    public static SKPath Polyline(IReadOnlyList<SKPoint> points, bool close) => Build(b =>
    {
        b.MoveTo(points[0]);
        for (var i = 1; i < points.Count; i++)
            b.LineTo(points[i]);
        if (close)
            b.Close();
    });

    /// <summary>A regular star with the given number of points, first point straight up.</summary>
    public static SKPath Star(SKPoint centre, float outer, float inner, int points)
    {
        var corners = new List<SKPoint>();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (MathF.PI * i / points) - (MathF.PI / 2);
            corners.Add(new SKPoint(centre.X + (r * MathF.Cos(a)), centre.Y + (r * MathF.Sin(a))));
        }
        return Polyline(corners, close: true);
    }
}
