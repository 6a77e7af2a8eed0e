/*
 * Checks how anchors, pivot, anchored position and size delta place a RectTransform inside its
 * parent, and how the rect reacts when the parent is resized or the transform is moved directly.
 * ParentAndChild() supplies a 400 x 200 parent with a fresh child, and InParent() turns the
 * child's pivot-relative rect into parent coordinates for comparison. The parent's origin is its
 * centre, so its edges are at x ±200 and y ±100.
 */
using System.Numerics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Engine.Tests.Ui;

public sealed class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span times the parent size plus the size delta; the pivot sits at the
    /// anchor point plus the anchored position. Second row: the top left anchor is (-200, 100), the
    /// offset moves the pivot to (-190, 80), and as the pivot is the rect's top left, its lower
    /// edge is at 80 - 50 = 30. Third row: 400 - 20 = 380 by 200 - 40 = 160.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta -> rect in the 400 x 200 parent (centre origin)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 50f), new Rect(-50f, -25f, 100f, 50f) },
        { new(0f, 1f), new(0f, 1f), new(0f, 1f), new(10f, -20f), new(100f, 50f), new Rect(-190f, 30f, 100f, 50f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20f, -40f), new Rect(-190f, -80f, 380f, 160f) },
        { Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0f, 10f), new(0f, 30f), new Rect(-200f, -90f, 400f, 30f) },
        { new(1f, 0.5f), new(1f, 0.5f), new(1f, 0.5f), new(-5f, 0f), new(60f, 60f), new Rect(135f, -30f, 60f, 60f) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 0f), new(20f, 20f), new(10f, 10f), new Rect(20f, 20f, 10f, 10f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_offsets_place_the_rect_in_its_parent(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Rect expected)
    {
        var (_, child) = ParentAndChild();
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;

        Assert.Equal(expected, InParent(child));
        // Reading the position back must give the value that was set, whatever the anchors and
        // pivot are.
        Assert.Equal(anchored, child.AnchoredPosition);
    }

    [Fact]
    public void A_parent_resize_keeps_edge_anchored_children_on_their_edges()
    {
        var (parent, child) = ParentAndChild();
        // Anchor also moves the pivot to the given corner, so the offset of -10 is the gap between
        // the rect's own top right corner and the parent's.
        child.Anchor(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(50f, 50f));
        var stretched = parent.CreateChild("stretched");
        stretched.Stretch(left: 5f, bottom: 6f, right: 7f, top: 8f);

        parent.SizeDelta = new Vector2(600f, 300f);

        // The new top right corner is (300, 150). Less 10 and the size of 50, the rect starts at
        // (240, 90).
        Assert.Equal(new Rect(240f, 90f, 50f, 50f), InParent(child));
        // The margins stay fixed and the size gives way: 600 - 5 - 7 = 588 by 300 - 6 - 8 = 286,
        // starting at (-300 + 5, -150 + 6).
        Assert.Equal(new Rect(-295f, -144f, 588f, 286f), InParent(stretched));
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_survives_a_resize()
    {
        var (parent, child) = ParentAndChild();
        child.Anchor(new Vector2(0f, 0f), new Vector2(10f, 10f), new Vector2(20f, 20f));

        // A tween moves the transform; the rect follows and the anchors keep the new offset.
        child.Transform.LocalPosition = new Vector3(-150f, -50f, 0f);
        // Measured from the anchor corner (-200, -100), the position (-150, -50) is an offset of
        // (50, 50).
        Assert.Equal(new Vector2(50f, 50f), child.AnchoredPosition);

        parent.SizeDelta = new Vector2(800f, 200f);
        // Widening to 800 moves the anchor corner to x = -400, and the kept offset of 50 gives
        // -350. The height is unchanged, so y stays.
        Assert.Equal(new Vector3(-350f, -50f, 0f), child.Transform.LocalPosition);
    }

    [Fact]
    public void Set_size_and_offsets_agree_with_stretched_anchors()
    {
        var (_, child) = ParentAndChild();
        child.Stretch();
        // The anchors remain stretched, so the height is reached through the offsets: 200 - 50 =
        // 150 to remove, split by the central pivot into 75 at the bottom and -75 at the top.
        child.SetHeight(50f);

        Assert.Equal(new Vector2(400f, 50f), child.Size);
        Assert.Equal(new Vector2(0f, 75f), child.OffsetMin);
        Assert.Equal(new Vector2(0f, -75f), child.OffsetMax);
    }

    private static (RectTransform Parent, RectTransform Child) ParentAndChild()
    {
        var ui = new UiFixture();
        var parent = ui.Canvas.RectTransform.CreateChild("parent");
        parent.SizeDelta = new Vector2(400f, 200f);
        return (parent, parent.CreateChild("child"));
    }

    /// <summary>
    /// Rect is relative to the pivot, so adding the local position moves it into the parent's
    /// space. Rotation and scale are left out, which suits these tests as they set neither.
    /// </summary>
    private static Rect InParent(RectTransform child)
    {
        var r = child.Rect;
        var p = child.Transform.LocalPosition;
        return r with { X = r.X + p.X, Y = r.Y + p.Y };
    }
}
