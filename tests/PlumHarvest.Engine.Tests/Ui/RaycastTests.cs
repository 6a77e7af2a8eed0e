/*
 * Checks which graphic a pointer finds at a point, covering hierarchy order, canvas sorting,
 * blocking flags, masks and transforms. The tests stack overlapping images on a UiFixture and
 * query the display's UI with Raycast, which lists hits from the top down, or RaycastTop, which
 * gives the uppermost or null. Points are written in canvas units with the origin in the centre
 * and converted by ui.Screen. Where sorting changes, a frame runs before the next query.
 */
using System.Numerics;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Engine.Tests.Ui;

public sealed class RaycastTests
{
    private static readonly Vector2 Size = new(400f, 400f);

    [Fact]
    public void Later_siblings_and_children_lie_on_top()
    {
        var ui = new UiFixture();
        var back = ui.Image("back", Vector2.Zero, Size);
        var front = ui.Image("front", Vector2.Zero, Size);
        var child = ui.Image("child", Vector2.Zero, new Vector2(100f, 100f), back.RectTransform);

        var hits = new List<Graphic>();
        ui.Host.Display.Ui.Raycast(ui.Screen(Vector2.Zero), hits);

        // The child lies above its parent but below front, although it was created last: a later
        // sibling covers the earlier one together with its children.
        Assert.Equal([front, child, back], hits);
        // (150, 150) is inside the 400 squares, which reach to 200, but outside the child, which
        // reaches only to 50.
        Assert.Same(front, ui.Host.Display.Ui.RaycastTop(ui.Screen(new Vector2(150f, 150f))));
        front.GameObject.SetActive(false);
        // No frame runs in between, so switching an object off must count for the very next
        // raycast.
        Assert.Same(back, ui.Host.Display.Ui.RaycastTop(ui.Screen(new Vector2(150f, 150f))));
    }

    [Fact]
    public void Groups_that_do_not_block_and_graphics_that_are_not_targets_let_pointers_through()
    {
        var ui = new UiFixture();
        var back = ui.Image("back", Vector2.Zero, Size);
        var glass = ui.Image("glass", Vector2.Zero, Size);
        glass.RaycastTarget = false;
        var ghost = ui.Image("ghost", Vector2.Zero, Size);
        // The group lets pointers through for its own image and for the child below it, so three
        // covers in total are passed before back is reached.
        ghost.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var ghostChild = ui.Image("ghostChild", Vector2.Zero, Size, ghost.RectTransform);

        Assert.Same(back, ui.Host.Display.Ui.RaycastTop(ui.Screen(Vector2.Zero)));
        // The child's own flag is untouched, which shows that the group was what let the pointer
        // through.
        Assert.True(ghostChild.RaycastTarget);

        // A transparent target still blocks: invisible click catchers rely on it.
        var catcher = ui.Image("catcher", Vector2.Zero, Size);
        catcher.Alpha = 0f;
        Assert.Same(catcher, ui.Host.Display.Ui.RaycastTop(ui.Screen(Vector2.Zero)));
    }

    [Fact]
    public void Canvas_sorting_order_and_override_sorting_decide_what_is_on_top()
    {
        var ui = new UiFixture();
        var entrance = ui.Image("entrance", new Vector2(0f, 300f), new Vector2(200f, 200f));
        var nested = entrance.GameObject.AddComponent<UiCanvas>();
        // Without OverrideSorting this 10 has no effect, and the image sorts with the canvas
        // around it.
        nested.SortingOrder = 10;

        var guide = ui.NewCanvas("Guide", sortingOrder: 5);
        var mask = ui.Image("mask", Vector2.Zero, new Vector2(1080f, 1920f), guide.RectTransform);
        // The middle of entrance, which the full-screen mask also covers, so that only sorting
        // decides.
        var centre = ui.Screen(new Vector2(0f, 300f));

        Assert.Same(mask, ui.Host.Display.Ui.RaycastTop(centre));

        nested.OverrideSorting = true;
        ui.Host.Frame();
        // Now the nested 10 counts and beats the guide's 5.
        Assert.Same(entrance, ui.Host.Display.Ui.RaycastTop(centre));

        guide.SortingOrder = 20;
        ui.Host.Frame();
        // 20 beats 10, so the guide's mask is on top again.
        Assert.Same(mask, ui.Host.Display.Ui.RaycastTop(centre));
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_masked_areas_take_no_pointers()
    {
        var ui = new UiFixture();
        var back = ui.Image("back", Vector2.Zero, new Vector2(1000f, 1000f));
        var viewport = ui.Image("viewport", Vector2.Zero, new Vector2(200f, 200f));
        viewport.RaycastTarget = false;
        viewport.GameObject.AddComponent<RectMask>();
        // The item spans y from 50 to 250, but the mask ends at 100, so only the strip from 50 to
        // 100 can be hit.
        var item = ui.Image("item", new Vector2(0f, 150f), new Vector2(200f, 200f), viewport.RectTransform);
        // Hidden and off come last and would cover the whole pile, so a raycast that ignored
        // either state would return them.
        var hidden = ui.Image("hidden", Vector2.Zero, new Vector2(1000f, 1000f));
        hidden.GameObject.SetActive(false);
        var off = ui.Image("off", Vector2.Zero, new Vector2(1000f, 1000f));
        off.Enabled = false;

        Assert.Same(item, ui.Host.Display.Ui.RaycastTop(ui.Screen(new Vector2(0f, 80f))));
        // y = 200 is inside the item's rect but outside the mask, so the hit falls through to
        // back.
        Assert.Same(back, ui.Host.Display.Ui.RaycastTop(ui.Screen(new Vector2(0f, 200f))));
        Assert.True(ui.Host.Input.IsPointerOverControl(ui.Screen(new Vector2(0f, 200f))));
        // 700 is beyond back's edge at 500, where no graphic is left.
        Assert.False(ui.Host.Input.IsPointerOverControl(ui.Screen(new Vector2(0f, 700f))));
    }

    [Fact]
    public void Rotated_and_scaled_graphics_are_hit_where_they_are_drawn()
    {
        var ui = new UiFixture();
        var bar = ui.Image("bar", Vector2.Zero, new Vector2(400f, 40f));
        bar.Transform.LocalRotation = 90f;
        bar.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);

        // The scale halves the length to 200 before the turn, so the bar stands upright and covers
        // x ±20 and y ±100. That makes 90 a hit and 110 a miss, and (100, 0) would only be hit if
        // the rotation were ignored.
        Assert.Same(bar, ui.Host.Display.Ui.RaycastTop(ui.Screen(new Vector2(0f, 90f))));
        Assert.Null(ui.Host.Display.Ui.RaycastTop(ui.Screen(new Vector2(0f, 110f))));
        Assert.Null(ui.Host.Display.Ui.RaycastTop(ui.Screen(new Vector2(100f, 0f))));

        // A pop-in starting from scale 0 neither draws nor takes pointers.
        bar.Transform.LocalScale = Vector3.Zero;
        Assert.Null(ui.Host.Display.Ui.RaycastTop(ui.Screen(Vector2.Zero)));
        Assert.Empty(ui.Draw());
    }
}
