/*
 * Checks scrolling in a ScrollRect by drag, wheel and fling, how it shares presses with the
 * buttons inside it, and the clipping of its rows. List() builds the scene and returns the scroll
 * view, its content and a list that collects the indices of clicked rows. The content is 10 * 100
 * = 1000 units high in a 400-unit viewport, so it can travel 600. Offset() reads that travel, 0 at
 * the first row and 600 at the last.
 */
using System.Numerics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Engine.Tests.Ui;

/// <summary>A 400-unit viewport over ten 100-unit rows at 1080 x 1920 (one unit per pixel).</summary>
public sealed class ScrollRectTests
{
    private const float RowHeight = 100f;

    [Fact]
    public void Dragging_moves_the_content_within_its_bounds()
    {
        var (ui, scroll, content, _) = List();
        // With inertia on, the content could glide on after the release and the exact distances
        // below would not hold.
        scroll.Inertia = false;

        // The drag ends at y = 250, outside the viewport's edge at 200; the scroll view that took
        // the press keeps following it.
        ui.Host.Drag(ui.Screen(Vector2.Zero), ui.Screen(new Vector2(0f, 250f)));
        Assert.Equal(250f, Offset(content), 0.5f);

        ui.Host.Drag(ui.Screen(Vector2.Zero), ui.Screen(new Vector2(0f, 150f)));
        Assert.Equal(400f, Offset(content), 0.5f);
        // The normalized position is 1 at the top and 0 at the bottom, so 400 of 600 leaves one
        // third.
        Assert.Equal(1f - (400f / 600f), scroll.VerticalNormalizedPosition, 1e-3f);

        // Past the end it stops at the last row; past the start at the first.
        ui.Host.Drag(ui.Screen(new Vector2(0f, -190f)), ui.Screen(new Vector2(0f, 190f)));
        ui.Host.Drag(ui.Screen(new Vector2(0f, -190f)), ui.Screen(new Vector2(0f, 190f)));
        Assert.Equal(600f, Offset(content), 0.5f);
        ui.Host.Drag(ui.Screen(new Vector2(0f, 190f)), ui.Screen(new Vector2(0f, -190f)));
        ui.Host.Drag(ui.Screen(new Vector2(0f, 190f)), ui.Screen(new Vector2(0f, -190f)));
        ui.Host.Drag(ui.Screen(new Vector2(0f, 190f)), ui.Screen(new Vector2(0f, -190f)));
        ui.Host.Drag(ui.Screen(new Vector2(0f, 190f)), ui.Screen(new Vector2(0f, -190f)));
        Assert.Equal(0f, Offset(content), 0.5f);
    }

    [Fact]
    public void A_row_clicks_on_a_tap_but_not_when_the_press_turns_into_a_scroll()
    {
        var (ui, _, _, clicks) = List();

        ui.Host.Tap(ui.Screen(new Vector2(0f, 150f)));
        Assert.Equal([0], clicks);

        // Row 0 spans y from 100 to 200, so the pointer is released over the same row it pressed.
        // Only the scroll that began in between can have cancelled the click.
        ui.Host.Drag(ui.Screen(new Vector2(0f, 150f)), ui.Screen(new Vector2(0f, 120f)));
        Assert.Equal([0], clicks);
    }

    [Fact]
    public void The_wheel_scrolls_and_a_released_fling_glides_to_a_stop()
    {
        var (ui, scroll, content, _) = List();

        // A negative wheel step scrolls towards the later rows, one sensitivity unit for each
        // step.
        ui.Host.Scroll(ui.Screen(Vector2.Zero), -1f);
        Assert.Equal(ScrollRect.DefaultScrollSensitivity, Offset(content), 0.5f);

        // Back to the top, so the fling has the full 600 to glide through.
        scroll.VerticalNormalizedPosition = 1f;
        ui.Host.Drag(ui.Screen(Vector2.Zero), ui.Screen(new Vector2(0f, 100f)), steps: 2);
        var released = Offset(content);
        ui.Host.Step(0.5f);
        var glided = Offset(content);
        ui.Host.Step(5f);
        var stopped = Offset(content);
        ui.Host.Step(1f);

        Assert.True(glided > released, $"{glided} should be past {released}");
        // This also requires that the glide has not reached the end of the range after half a
        // second, or the two offsets would be equal.
        Assert.True(stopped > glided, $"{stopped} should be past {glided}");
        // Compared without a tolerance: a glide that only gets slower and never ends would fail
        // here.
        Assert.Equal(stopped, Offset(content));
    }

    [Fact]
    public void The_viewport_clips_the_rows_when_drawn()
    {
        var (ui, _, _, _) = List();

        var commands = ui.Draw();
        var set = commands.FindIndex(c => c.Kind == DrawKind.SetClip);

        Assert.True(set >= 0);
        // The 400 square centred in the window: 540 - 200 = 340 and 960 - 200 = 760.
        Assert.Equal(new Rect(340f, 760f, 400f, 400f), commands[set].Clip);
        Assert.Equal(DrawKind.ClearClip, commands[^1].Kind);
        // Rows outside the viewport are submitted as well, one quad for each of the ten; the clip
        // is what hides them.
        Assert.Equal(10, commands.Skip(set).Count(c => c.Kind == DrawKind.Quad));
    }

    private static (UiFixture Ui, ScrollRect Scroll, RectTransform Content, List<int> Clicks) List()
    {
        var ui = new UiFixture(1080, 1920);
        var viewport = ui.Image("viewport", Vector2.Zero, new Vector2(400f, 400f));
        viewport.Color = Color.Clear;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        var content = viewport.RectTransform.CreateChild("content");
        // Anchors and pivot are on the viewport's top edge, so the content is as wide as the
        // viewport and grows downwards, and scrolling moves it to positive y.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        // The height starts at 0; the layout group has to bring it to the height of the rows, or
        // there would be nothing to scroll.
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        content.Add<VerticalLayoutGroup>();
        scroll.Content = content;

        var clicks = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            // A for loop has one i shared by its lambdas, so without this copy a click would add
            // 10 for whichever row was hit.
            var row = i;
            var item = content.CreateChild($"row{i}");
            item.SizeDelta = new Vector2(0f, RowHeight);
            item.Add<Image>();
            item.Add<Button>().OnClick.AddListener(() => clicks.Add(row));
        }

        // Lets the layout place the rows before a test aims at them.
        ui.Host.Frame();
        return (ui, scroll, content, clicks);
    }

    private static float Offset(RectTransform content) => content.AnchoredPosition.Y;
}
