using System.Numerics;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using Raylib_cs;
using EngineColor = PlumHarvest.Engine.Color;

namespace PlumHarvest.Desktop.Demo;

/// <summary>
/// Demo only (not the product): bouncing balls in a box with a caption, emitted as draw commands so the
/// window, the frame loop, the texture cache, the text path and the renderer can be seen before the
/// game's scene exists. The ball sprite is a page made here in memory.
/// </summary>
internal static class DemoScene
{
    public const string PageName = "demo_page";
    private const int BallPixels = 128;
    private const float CameraHalfHeight = 9.6f;
    private const float BoxHalfWidth = 3.16f;
    private const float BoxBottom = -6f;
    private const float BoxTop = 5f;
    private const float Border = 6f;
    private const float CaptionSize = 72f;
    private const float CaptionTop = 140f;
    private const string Caption = "Plum Harvest · renderer demo";
    private const string CjkCaption = "合成大西瓜 · 提現 · Bold ¥1.50";
    private const float CjkTop = 240f;

    private static readonly (float X, float Y, float R, EngineColor C)[] Balls =
    [
        (-2f, 3f, 0.39f, new(0.55f, 0.27f, 0.68f)),
        (-0.5f, 4.5f, 0.6f, new(1f, 0.6f, 0.1f)),
        (1.2f, 2f, 0.8f, new(0.95f, 0.85f, 0.2f)),
        (2.2f, 6f, 0.5f, new(0.4f, 0.75f, 0.3f)),
    ];

    private static readonly Sprite BallSprite = new("demo_ball", PageName, 0, 0, BallPixels, BallPixels);

    /// <summary>Adds the demo objects to <paramref name="scene"/> and its page to <paramref name="textures"/>.</summary>
    public static void Build(Scene scene, TextureCache textures)
    {
        textures.Register(MakePage());
        using var build = scene.BeginBuild();
        foreach (var (x, y, r, c) in Balls)
        {
            var go = scene.CreateObject("DemoBall");
            go.Transform.LocalPosition = new Vector3(x, y, 0f);
            var ball = go.AddComponent<DemoBall>();
            ball.Radius = r;
            ball.Tint = c;
        }
    }

    /// <summary>Appends the demo's draw commands for a window of the given size.</summary>
    public static void AppendDrawList(Scene scene, int windowWidth, int windowHeight, List<DrawCommand> list)
    {
        var view = CanvasViewport.Fit(windowWidth, windowHeight);
        var ppu = view.Height / (2f * CameraHalfHeight);
        Vector2 ToWindow(float wx, float wy) =>
            new(view.X + (view.Width / 2f) + (wx * ppu), view.Y + (view.Height / 2f) - (wy * ppu));

        list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Position = new Vector2(view.X, view.Y),
            Size = new Vector2(view.Width, view.Height),
            HasGradient = true,
            TopLeft = new(1f, 0.93f, 0.8f),
            TopRight = new(1f, 0.93f, 0.8f),
            BottomLeft = new(0.98f, 0.72f, 0.55f),
            BottomRight = new(0.98f, 0.72f, 0.55f),
        });
        var topLeft = ToWindow(-BoxHalfWidth, BoxTop);
        var bottomRight = ToWindow(BoxHalfWidth, BoxBottom);
        var border = Border * view.Scale;
        list.Add(Solid(topLeft - new Vector2(border), bottomRight - topLeft + new Vector2(2 * border), new(0.43f, 0.24f, 0.16f)));
        list.Add(Solid(topLeft, bottomRight - topLeft, new(0.8f, 0.64f, 0.5f)));
        list.Add(new DrawCommand { Kind = DrawKind.SetClip, Clip = new Rect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y) });
        foreach (var ball in scene.FindAll<DemoBall>())
        {
            var p = ball.Transform.Position;
            var size = new Vector2(2f * ball.Radius * ppu);
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Quad,
                Sprite = BallSprite,
                Source = new Rect(0, 0, BallPixels, BallPixels),
                Position = ToWindow(p.X, p.Y),
                Size = size,
                Origin = size / 2f,
                Color = ball.Tint,
            });
        }

        list.Add(new DrawCommand { Kind = DrawKind.ClearClip });
        var fontSize = CaptionSize * view.Scale;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = Caption,
            FontSize = fontSize,
            Position = new Vector2(view.X + (view.Width / 2f), view.Y + (CaptionTop * view.Scale)),
            Size = new Vector2(view.Width * 0.9f, fontSize),
            Origin = new Vector2(view.Width * 0.45f, 0f),
            HasGradient = true,
            TopLeft = new(0.55f, 0.1f, 0.35f),
            TopRight = new(0.55f, 0.1f, 0.35f),
            BottomLeft = new(0.9f, 0.3f, 0.2f),
            BottomRight = new(0.9f, 0.3f, 0.2f),
        });
        AddCjkLine(view, list);
    }

    private static void AddCjkLine(CanvasViewport view, List<DrawCommand> list)
    {
        var fontSize = CaptionSize * 0.8f * view.Scale;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = CjkCaption,
            FontId = FontCache.BoldFontId,
            FontSize = fontSize,
            Position = new Vector2(view.X + (view.Width * 0.08f), view.Y + (CjkTop * view.Scale)),
            Size = new Vector2(view.Width * 0.84f, fontSize),
            Rotation = -4f,
            Color = new(0.2f, 0.35f, 0.6f),
        });
    }

    private static DrawCommand Solid(Vector2 position, Vector2 size, EngineColor colour) =>
        new() { Kind = DrawKind.Quad, Position = position, Size = size, Color = colour };

    private static unsafe AtlasPage MakePage()
    {
        const int centre = BallPixels / 2;
        const int rim = 4;
        var image = Raylib.GenImageColor(BallPixels, BallPixels, Color.Blank);
        try
        {
            Raylib.ImageDrawCircle(ref image, centre, centre, centre - 1, new Color(200, 200, 200, 255));
            Raylib.ImageDrawCircle(ref image, centre, centre, centre - rim, Color.White);
            using var ext = ".png".ToUtf8Buffer();
            var size = 0;
            var bytes = Raylib.ExportImageToMemory(image, ext.AsPointer(), &size);
            try
            {
                return new AtlasPage(PageName, new ReadOnlySpan<byte>(bytes, size).ToArray());
            }
            finally
            {
                Raylib.MemFree(bytes);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
