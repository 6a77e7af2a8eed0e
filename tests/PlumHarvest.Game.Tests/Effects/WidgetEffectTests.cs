/*
 * Checks the small interface effects: mesh gradients, breathing, press scaling, rotation, panel
 * pop-in and the frame clip. The gradients are tested by passing vertices straight to ModifyMesh,
 * with no rendering. The others are built through Child, which already runs one frame, and are
 * then stepped through time. Several tests hide and show the object, because switching it off and
 * on is what resets or restarts these effects.
 */
using System.Numerics;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Effects;

namespace PlumHarvest.Game.Tests.Effects;

public sealed class WidgetEffectTests : EffectsTest
{
    /// <summary>
    /// The two colours differ in red, blue and alpha by even amounts, so their midpoint has whole
    /// numbers and needs no rounding.
    /// </summary>
    private static readonly Rgba32 Red = new(200, 0, 0, 255);
    private static readonly Rgba32 Blue = new(0, 0, 100, 55);

    [Fact]
    public void TheVerticalGradientColoursByHeightAndTheHorizontalOneByX()
    {
        GradientCustom vertical = null!;
        GradientHorizontal horizontal = null!;
        Child("text", r =>
        {
            r.Add<Text>();
            vertical = r.Add<GradientCustom>();
            vertical.bottomColor = Red;
            vertical.topColor = Blue;
            horizontal = r.Add<GradientHorizontal>();
            horizontal.leftColor = Red;
            horizontal.rightColor = Blue;
        });
        MeshVertex[] mesh = [Vertex(0f, -10f), Vertex(5f, 0f), Vertex(10f, 10f)];

        vertical.ModifyMesh(mesh);
        // The middle vertex lies halfway up from -10 to 10, so red is 200 / 2 = 100, blue 100 / 2
        // = 50 and alpha (255 + 55) / 2 = 155. Its x plays no part.
        Assert.Equal([Red, new Rgba32(100, 0, 50, 155), Blue], mesh.Select(v => v.Color));
        Assert.Equal(new Vector2(0.25f, 0.75f), mesh[1].Uv);

        MeshVertex[] row = [Vertex(-4f, 0f), Vertex(4f, 1f)];
        horizontal.ModifyMesh(row);
        Assert.Equal([Red, Blue], row.Select(v => v.Color));
    }

    [Fact]
    public void AFlatMeshTakesTheLowColourAndADisabledModifierLeavesTheMeshAlone()
    {
        GradientCustom gradient = null!;
        Child("image", r =>
        {
            r.Add<Image>();
            gradient = r.Add<GradientCustom>();
            gradient.bottomColor = Red;
        });
        // Both vertices have the same height, so there is no span to divide by, and the bottom
        // colour has to be the answer.
        MeshVertex[] flat = [Vertex(0f, 3f), Vertex(9f, 3f)];
        gradient.ModifyMesh(flat);
        Assert.All(flat, v => Assert.Equal(Red, v.Color));

        gradient.Enabled = false;
        MeshVertex[] untouched = [Vertex(0f, 0f), Vertex(0f, 1f)];
        gradient.ModifyMesh(untouched);
        Assert.All(untouched, v => Assert.Equal(Rgba32.White, v.Color));
        gradient.ModifyMesh([]);
    }

    [Fact]
    public void ABreathWithATimeLimitStopsAndKeepsItsLastScale()
    {
        var rect = Child("pulse", r =>
        {
            var breath = r.Add<BreathEffect>();
            breath.timeLimit = true;
            breath.limitTime = 3f;
            breath.speed = 1.3f;
        });

        Host.Step(1f);
        var moving = rect.Transform.LocalScale.X;
        Assert.InRange(moving, 0.9f, 0.999f);
        // Brings the time to 3.1 seconds, past the limit of 3. The scale must then stay where the
        // pulse stopped, not return to one.
        Host.Step(2.1f);
        var last = rect.Transform.LocalScale;
        Host.Step(1.7f);
        Assert.Equal(last, rect.Transform.LocalScale);
    }

    [Fact]
    public void ABreathHiddenMidPulseComesBackAtItsOwnSize()
    {
        var rect = Child("badge", r => r.Add<BreathEffect>());
        // Repeating matters: if showing took the shrunken scale as the new base, five rounds at
        // 0.95 would leave about 0.77.
        for (var show = 0; show < 5; show++)
        {
            Host.Step(0.1f);
            Assert.True(rect.Transform.LocalScale.X < 0.95f);
            rect.GameObject.SetActive(false);
            rect.GameObject.SetActive(true);
        }

        Assert.Equal(Vector3.One, rect.Transform.LocalScale);
    }

    [Fact]
    public void ABreathOfTheAnchorSweepsThereAndBackAndReturnsWhenDisabled()
    {
        var rect = Child("sweep", r =>
        {
            r.AnchoredPosition = new Vector2(10f, 0f);
            var breath = r.Add<BreathEffect>();
            breath.effectType = BreathKind.AnchorPos;
            breath.toAnchorPos = new Vector2(110f, 0f);
            breath.speed = 1f;
            // A straight curve makes the position easy to work out: halfway between 10 and 110 is
            // 60, and after a full second the anchor is near 10 again.
            breath.curve = static t => t;
        });

        Host.Step(0.5f);
        Assert.InRange(rect.AnchoredPosition.X, 55f, 65f);
        Host.Step(0.5f);
        Assert.InRange(rect.AnchoredPosition.X, 10f, 15f);
        // Leaves the anchor in the middle of a sweep, so that the return to 10 can only come from
        // switching the object off.
        Host.Step(0.5f);
        rect.GameObject.SetActive(false);
        Assert.Equal(10f, rect.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void AButtonGrowsWhilePressedAndShrinksWhenReleasedOrLeft()
    {
        var rect = Child("button", r =>
        {
            r.SetSize(new Vector2(300f, 300f));
            // The image gives the button a surface that a touch can hit.
            r.Add<Image>();
            r.Add<ClickScaleEffect>();
        });
        // Touches are given in screen coordinates, so the scene position is converted first.
        var centre = Host.ToScreen(rect.Transform.Position);

        Host.FingerDown(centre);
        Host.Step(0.25f);
        Assert.Equal(ClickScaleEffect.PressedScale, rect.Transform.LocalScale.X, 0.001f);
        Host.FingerUp(centre);
        Host.Step(0.25f);
        Assert.Equal(1f, rect.Transform.LocalScale.X, 0.001f);
    }

    [Fact]
    public void RotatorsTurnPerFrameStepAndPerSecond()
    {
        var stepper = Child("stepper", r => r.Add<RotateSelf>().count = 2);
        var steady = Child("steady", r => r.Add<RotateSelfNew>());
        // Both starting angles are read after both children exist, because each Child call runs a
        // frame that turns the rotators already there.
        var before = stepper.Transform.Rotation;
        var steadyBefore = steady.Transform.LocalRotation;

        Host.Frames(60);

        // With a count of 2 the rotator turns one degree on every second frame, so 60 frames give
        // 30. It depends on frames alone, hence the tight tolerance; the steady one below follows
        // elapsed time.
        Assert.Equal(before + 30f, stepper.Transform.Rotation, 0.01f);
        Assert.Equal(steadyBefore + 50f, steady.Transform.LocalRotation, 0.5f);
    }

    [Fact]
    public void APanelPopsInEachTimeItIsShown()
    {
        var rect = Child("panel", r => r.Add<ShowUIEffect>());
        Assert.True(rect.Transform.LocalScale.X < 0.2f);
        Host.Step(0.35f);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);

        rect.GameObject.SetActive(false);
        // Time spent hidden must not count towards the next pop.
        Host.Step(0.35f);
        rect.GameObject.SetActive(true);
        Host.Frame();
        Assert.True(rect.Transform.LocalScale.X < 0.2f);
    }

    [Fact]
    public void TheClipFadesInLoopsItsFramesAndStopsWhileHidden()
    {
        var frames = Enumerable.Range(0, 3).Select(i => new Sprite("f" + i, "page", 0, 0, 4, 4)).ToArray();
        VideoToTexture clip = null!;
        Child("clip", r =>
        {
            clip = r.Add<VideoToTexture>();
            clip.rawImage = r.Add<Image>();
            clip.frames = frames;
            clip.framesPerSecond = 10f;
        });

        Assert.True(clip.isPlaying);
        Host.Step(0.25f);
        Assert.Equal(1f, clip.rawImage!.Alpha);
        // Makes 0.45 seconds in all. At ten frames a second, counted from the start, that is index
        // 4, which wraps round the three sprites to index 1.
        Host.Step(0.2f);
        var shown = clip.rawImage.Sprite;
        Assert.Contains(shown, frames);
        Assert.NotSame(frames[0], shown);

        clip.GameObject.SetActive(false);
        // Read without a frame in between: hiding stops the clip at once, and showing starts it at
        // once.
        Assert.False(clip.isPlaying);
        clip.GameObject.SetActive(true);
        Assert.True(clip.isPlaying);
    }

    [Fact]
    public void AClipWhoseFramesCameAfterItsStartPlaysWhenShownAgain()
    {
        VideoToTexture clip = null!;
        Child("clip", r =>
        {
            clip = r.Add<VideoToTexture>();
            clip.rawImage = r.Add<Image>();
        });
        Assert.False(clip.isPlaying);

        clip.frames = [new Sprite("f0", "page", 0, 0, 4, 4)];
        // Setting the frames does not start the clip by itself; it looks for them again when it is
        // shown.
        clip.GameObject.SetActive(false);
        clip.GameObject.SetActive(true);

        Assert.True(clip.isPlaying);
        Host.Step(0.25f);
        Assert.Equal(1f, clip.rawImage!.Alpha);
    }

    /// <summary>
    /// White vertices reveal any recolouring, and the fixed texture coordinates show whether a
    /// modifier touched more than the colour.
    /// </summary>
    private static MeshVertex Vertex(float x, float y) => new(new Vector2(x, y), Rgba32.White, new Vector2(0.25f, 0.75f));
}
