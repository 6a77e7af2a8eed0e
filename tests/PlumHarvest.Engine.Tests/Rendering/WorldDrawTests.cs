/*
 * Checks the draw commands that world sprites produce. Each test builds a UiFixture, adds
 * SpriteRenderer components, and inspects the list returned by ui.Draw() for placement, order or
 * slicing. On a 1080 x 1920 fixture one world unit is 100 pixels, which is also the sprite's own
 * pixels per unit, so at scale 1 a sprite keeps its pixel size.
 */
using System.Numerics;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Tests.Ui;

namespace PlumHarvest.Engine.Tests.Rendering;

public sealed class WorldDrawTests
{
    private static readonly Sprite Grape = new("grape", "page0", 10, 20, 78, 78);

    [Fact]
    public void A_sprite_is_drawn_at_its_pixel_size_over_one_hundred_times_the_world_scale()
    {
        var ui = new UiFixture(1080, 1920);
        var fruit = ui.Scene.CreateObject("fruit");
        fruit.Transform.LocalPosition = new Vector3(1f, -2f, 0f);
        fruit.Transform.LocalScale = new Vector3(0.667f, 0.667f, 1f);
        fruit.Transform.LocalRotation = 30f;
        var renderer = fruit.AddComponent<SpriteRenderer>();
        // A pivot off centre in y only shows whether the vertical axis is turned over: 0.25 from
        // the bottom becomes an origin 0.75 from the top.
        renderer.Sprite = Grape with { Pivot = new Vector2(0.5f, 0.25f) };
        renderer.Color = new Color(1f, 0.5f, 0.5f);

        var quad = Assert.Single(ui.Draw());

        // 100 pixels per world unit at 1080 x 1920 with a half-height of 9.6.
        Assert.Equal(DrawKind.Quad, quad.Kind);
        Assert.Equal(new Rect(10f, 20f, 78f, 78f), quad.Source);
        // The world origin is at pixel (540, 960), so (1, -2) lands at 540 + 100 and 960 + 200.
        AssertNear(new Vector2(640f, 1160f), quad.Position);
        AssertNear(new Vector2(78f * 0.667f, 78f * 0.667f), quad.Size);
        AssertNear(new Vector2(0.5f * 78f * 0.667f, 0.75f * 78f * 0.667f), quad.Origin);
        // World y points up and screen y down, so the angle changes sign.
        Assert.Equal(-30f, quad.Rotation, 1e-3f);
        Assert.False(quad.FlipX);
        Assert.Equal(renderer.Color, quad.Color);

        // Flipping sets only the flag; origin and rotation stay as they were.
        renderer.FlipX = true;
        var flipped = Assert.Single(ui.Draw());
        Assert.True(flipped.FlipX);
        AssertNear(new Vector2(0.5f * 78f * 0.667f, 0.75f * 78f * 0.667f), flipped.Origin);
        Assert.Equal(-30f, flipped.Rotation, 1e-3f);
    }

    [Fact]
    public void World_sprites_draw_by_sorting_order_then_creation_order_below_the_interface()
    {
        var ui = new UiFixture();
        SpriteRenderer Make(string name, int order)
        {
            var r = ui.Scene.CreateObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = Grape with { Name = name };
            r.SortingOrder = order;
            return r;
        }

        // "a" and "c" share order 2, with "b" made between them, so their place in the result
        // depends on creation order as the tie-break.
        Make("a", 2);
        Make("b", 0);
        Make("c", 2);
        var d = Make("d", -1);
        ui.Image("panel", Vector2.Zero, new Vector2(10f, 10f));

        // The panel's command carries no sprite and is listed as "ui".
        var names = ui.Draw().Select(c => c.Sprite?.Name ?? "ui").ToList();
        Assert.Equal(["d", "b", "a", "c", "ui"], names);

        d.GameObject.SetActive(false);
        Assert.Equal(["b", "a", "c", "ui"], ui.Draw().Select(c => c.Sprite?.Name ?? "ui"));
    }

    [Fact]
    public void A_sliced_world_sprite_drawn_at_a_set_size_keeps_its_corners()
    {
        var ui = new UiFixture(1080, 1920);
        var bg = ui.Scene.CreateObject("bg_rect").AddComponent<SpriteRenderer>();
        bg.Sprite = new Sprite("bg", "page0", 0, 0, 100, 100) { Border = new SpriteBorder(20, 20, 20, 20) };
        bg.DrawMode = SpriteDrawMode.Sliced;
        bg.Size = new Vector2(6.32f, 17.6f);

        var quads = ui.Draw();

        // The nine pieces come row by row: indexes 0, 2, 6 and 8 are the corners and 4 is the
        // centre.
        Assert.Equal(9, quads.Count);
        Assert.All(quads.Where((_, i) => i is 0 or 2 or 6 or 8), q => AssertNear(new Vector2(20f, 20f), q.Size));
        // 6.32 x 17.6 units make 632 x 1760 pixels. Taking 20 off each side leaves 592 x 1720 for
        // the centre, stretched from the 60 x 60 pixels inside the border.
        AssertNear(new Vector2(632f - 40f, 1760f - 40f), quads[4].Size);
        Assert.Equal(new Rect(20f, 20f, 60f, 60f), quads[4].Source);
    }

    /// <summary>
    /// Allows a hundredth of a pixel for float rounding.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
}
