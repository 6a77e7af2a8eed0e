/*
 * Checks how the scene's fitting components adapt the camera, background, board and edge objects
 * to the window's shape. Each layout test sets the window size, lets Build assemble a small scene
 * by hand, runs one frame and then reads the results through the Fitted record. The size has to
 * come first, because the screen profile keeps the kind it found at first use. Two further tests
 * pin that rule and the ratio limits themselves.
 */
using System.Numerics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

public sealed class ScreenFitTests : ShellState
{
    /// <summary>
    /// Build gives the objects these starting values and the assertions scale or shift them: at
    /// 1080 x 2400 the camera is expected at 9.6 * 1.25 = 12.
    /// </summary>
    private const float SceneCameraSize = 9.6f;
    private const float BackgroundHeight = 16f;
    private const float BackgroundY = 1f;
    private const float BoardY = -1f;

    /// <summary>width, height, kind, camera factor, background height and y, bottom bar dy, board scale factor, board-surround spread h.</summary>
    public static TheoryData<int, int, ScreenKind, float, float, float, float, float, float> Screens => new()
    {
        { 1080, 1920, ScreenKind.NORMAL, 1f, 17.6f, 2.5f, 0f, 1f, 0f },
        { 1080, 2160, ScreenKind.FULLSCREEN, 1.125f, 17.6f, 2.5f, -60f, 1f, 0f },
        { 1080, 2400, ScreenKind.FULLSCREEN, 1.25f, BackgroundHeight * 1.1111f, BackgroundY - (BackgroundHeight * 0.1111f * 0.5f), -160f, 1.2f, 0.6f },
        { 1536, 2048, ScreenKind.PAD, 0.75f, 17.6f, 2.5f, 0f, 1f, 0f },
        { 720, 1560, ScreenKind.FULLSCREEN, 1.21875f, BackgroundHeight * 1.08333f, BackgroundY - (BackgroundHeight * 0.08333f * 0.5f), -105f, 1f, 0f },
        { 1080, 3000, ScreenKind.FULLSCREEN, 1.5625f, BackgroundHeight * 1.38889f, BackgroundY - (BackgroundHeight * 0.38889f * 0.5f), -460f, 1.35f, 2.1f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheSceneFitsEachScreenOnce(
        int width, int height, ScreenKind kind, float cameraFactor, float bgHeight, float bgY, float barDy, float scaleFactor, float spread)
    {
        // Must precede anything that asks for the screen kind, since a later resize doesn't change
        // the profile.
        Host.SetWindowSize(width, height);
        var parts = Build();
        Host.Frame();

        Assert.Equal(kind, ScreenProfile.GetKind(Scene));
        Assert.Equal(SceneCameraSize * cameraFactor, parts.Camera.OrthographicSize, 3);
        // Compared to two decimals because the table writes its tall-screen factors rounded, such
        // as 1.1111.
        Assert.Equal(bgHeight, parts.Background.Size.Y, 2);
        Assert.Equal(bgY, parts.Background.Transform.Position.Y, 2);
        Assert.Equal(barDy, parts.Bottom.AnchoredPosition.Y, 2);
        // FULLSCREEN alone doesn't enlarge the board: 720 x 1560 has that kind, yet keeps scale
        // factor 1 and spread 0.
        Assert.Equal(FruitManager.DefaultFruitScale * scaleFactor, FruitManager.fruitScale, 4);
        // The spread pushes the operating area down and the melon back up by the same amount: with
        // 0.6 they go from -1 to -1.6 and -0.4.
        Assert.Equal(BoardY - spread, parts.OperArea.Position.Y, 3);
        Assert.Equal(BoardY + spread, parts.MelonBack.Position.Y, 3);
        // The fruit rises by a quarter of the spread, which counts only up to 1.2. A spread of 0.6
        // gives -0.85, while 2.1 is capped and gives -0.7 instead of -0.475.
        Assert.Equal(BoardY + (Math.Min(spread, 1.2f) * 0.25f), parts.Fruit.Position.Y, 3);
        Assert.Equal(kind == ScreenKind.FULLSCREEN ? 0.5f : 0f, parts.Shifted.LocalPosition.Y, 3);
        Assert.Equal(spread > 0 ? SpriteDrawMode.Tiled : SpriteDrawMode.Simple, parts.Grid.DrawMode);
    }

    [Fact]
    public void EdgeObjectsSitOnTheCameraView()
    {
        Host.SetWindowSize(1080, 2400);
        var parts = Build();
        Host.Frame();

        var view = parts.Camera.View.WorldRect;
        Assert.Equal(view.YMax - 0.5f, parts.Top.Position.Y, 3);
        Assert.Equal(view.X + 0.25f, parts.Left.Position.X, 3);
        // A left-edge object is moved in x only, so it keeps the height of 7 that Build gave it.
        Assert.Equal(7f, parts.Left.Position.Y, 3);
        Assert.Equal(SceneCameraSize * 1.25f, view.YMax, 3);
    }

    /// <summary>
    /// The ratio is height over width and both limits belong to the upper kind: 1.5 is already
    /// NORMAL and 2.0 already FULLSCREEN. So 2160 / 1080, exactly 2, is FULLSCREEN, and 2048 /
    /// 1536, about 1.33, is PAD.
    /// </summary>
    [Theory]
    [InlineData(1.49f, ScreenKind.PAD)]
    [InlineData(1.5f, ScreenKind.NORMAL)]
    [InlineData(1.99f, ScreenKind.NORMAL)]
    [InlineData(2.0f, ScreenKind.FULLSCREEN)]
    public void RatiosClassifyAtTheirEdges(float ratio, ScreenKind kind) => Assert.Equal(kind, ScreenProfile.Classify(ratio));

    [Fact]
    public void TheProfileIsFixedAtFirstUse()
    {
        Host.SetWindowSize(1080, 2400);
        Assert.True(ScreenProfile.IsFullScreen(Scene));

        // This size alone would classify as PAD, so the second assertion passes only if the first
        // answer was kept.
        Host.SetWindowSize(1536, 2048);
        Assert.True(ScreenProfile.IsFullScreen(Scene));
    }

    private Fitted Build()
    {
        // The build scope stays open until the method returns, so the components get their fields
        // inside it, before the caller's first frame.
        using var build = Scene.BeginBuild();
        var cameraObject = Scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = SceneCameraSize;
        cameraObject.AddComponent<MatchCamera>().mainCamera = camera;

        var bgObject = Scene.CreateObject("bg");
        bgObject.Transform.Position = new Vector3(0f, BackgroundY, 0f);
        var background = bgObject.AddComponent<SpriteRenderer>();
        background.Size = new Vector2(10.8f, BackgroundHeight);
        bgObject.AddComponent<MatchBG>();

        var environment = Scene.CreateObject("environment").AddComponent<EnvironmentMatch>();
        environment.bg_rect = Scene.CreateObject("bg_rect").AddComponent<SpriteRenderer>();
        environment.bg_gezi = Scene.CreateObject("bg_gezi").AddComponent<SpriteRenderer>();
        environment.oper_area = At("oper_area", BoardY);
        environment.melon_back = At("melon_back", BoardY);
        environment.water_back = At("water_back", BoardY);
        environment.fruit = At("fruit", BoardY);
        environment.top = At("top", BoardY);

        var top = At("top_edge", 3f);
        var topMatch = top.GameObject.AddComponent<MatchScene>();
        topMatch.matchType = MatchSide.Top;
        topMatch.offSet = -0.5f;
        var left = At("left_edge", 7f);
        var leftMatch = left.GameObject.AddComponent<MatchScene>();
        leftMatch.matchType = MatchSide.Left;
        leftMatch.offSet = 0.25f;

        var shifted = At("shifted", 0f);
        shifted.GameObject.AddComponent<MatchX>().yDelta = 0.5f;

        var bottom = Scene.CreateUiObject("bottom_bar", null);
        bottom.GameObject.AddComponent<BottomUIMatch>();

        // The last six arguments share one type, so swapping two still compiles; keep them in the
        // record's order. Top is the top_edge object here, not the environment's own top.
        return new Fitted(camera, background, environment.bg_gezi, bottom, environment.oper_area, environment.melon_back,
            environment.fruit, top, left, shifted);
    }

    private Engine.Scene.Transform At(string name, float y)
    {
        var t = Scene.CreateObject(name).Transform;
        t.Position = new Vector3(0f, y, 0f);
        return t;
    }

    private sealed record Fitted(
        Camera Camera,
        SpriteRenderer Background,
        SpriteRenderer Grid,
        RectTransform Bottom,
        Engine.Scene.Transform OperArea,
        Engine.Scene.Transform MelonBack,
        Engine.Scene.Transform Fruit,
        Engine.Scene.Transform Top,
        Engine.Scene.Transform Left,
        Engine.Scene.Transform Shifted);
}
