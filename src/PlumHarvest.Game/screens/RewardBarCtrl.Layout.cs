/*
 * Builds the multiplier bar's objects and hands them to the component that sweeps the arrow. Build
 * lays everything out in unscaled track units, then stores the highlights, labels and arrow. Both
 * lists run left to right, because Highlight and InitMul index them by segment number. InitMul has
 * to follow, since the labels are empty and Step does nothing until there are entries.
 */
using System.Numerics;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Engine;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

public sealed partial class RewardBarCtrl
{
    /// <summary>The bar is laid out on its 400-unit axis and drawn this much larger.</summary>
    public const float DrawScale = 1.75f;

    private const float SegmentHeight = 76f;
    private const float FrameMargin = 18f;
    private const float ArrowLift = 62f;
    private const int LabelFontSize = 26;
    private static readonly Vector2 ArrowSize = new(48f, 56f);

    /// <summary>Builds the bar (frame, seven segments with highlights and labels, arrow) centred at <paramref name="position"/>.</summary>
    public static RewardBarCtrl Build(RectTransform parent, Vector2 position)
    {
        var root = parent.CreateChild("RewardBar");
        root.Anchor(new Vector2(0.5f), position, new Vector2(TrackLength + (2f * FrameMargin), SegmentHeight + (2f * FrameMargin)));
        // Scaling the root alone leaves the children, and the x that Step writes, on the 400-unit
        // axis; the track appears 700 units wide.
        root.Transform.LocalScale = new Vector3(DrawScale, DrawScale, 1f);
        PopupKit.AtlasImage(root, "mul_bar_bg", Color.FromBytes(122, 58, 26));

        var track = root.CreateChild("Track");
        track.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(TrackLength, SegmentHeight));
        // About 57.14 units, the same even split as the default mulPos, so segment 3 covers
        // roughly 171.4 to 228.6 and matches what SegmentAt reports.
        var width = TrackLength / SegmentCount;
        var highlights = new List<Engine.Scene.GameObject>();
        var labels = new List<Text>();
        for (var k = 0; k < SegmentCount; k++)
        {
            var seg = track.CreateChild("Segment" + k);
            seg.Anchor(new Vector2(0f, 0.5f), new Vector2(k * width, 0f), new Vector2(width, SegmentHeight));
            PopupKit.AtlasImage(seg, "mul_bar_seg", Color.FromBytes(255, 154, 43)).RaycastTarget = false;
            var chosen = seg.CreateChild("Chosed");
            chosen.Stretch();
            PopupKit.AtlasImage(chosen, "mul_bar_chosed", Color.FromBytes(232, 56, 58)).RaycastTarget = false;
            chosen.GameObject.SetActive(false);
            highlights.Add(chosen.GameObject);
            var label = PopupKit.Label(seg, "", LabelFontSize, Color.White, bold: true);
            label.BestFit = true;
            label.BestFitMaxSize = LabelFontSize;
            labels.Add(label);
        }

        var arrow = track.CreateChild("Arrow");
        // Anchored to the track's left end so that x = 0 is the start of the sweep. Step rewrites
        // x only and keeps this lift.
        arrow.Anchor(new Vector2(0f, 0.5f), new Vector2(0f, ArrowLift), ArrowSize);
        arrow.Pivot = new Vector2(0.5f, 0.5f);
        var arrowImage = arrow.Add<Image>();
        arrowImage.Sprite = UIManager.GameSprite("mul_bar_arrow");
        arrowImage.RaycastTarget = false;
        // Without the sprite a plain red fill keeps the arrow visible.
        if (arrowImage.Sprite is null)
            arrowImage.Color = Color.FromBytes(232, 56, 58);

        var bar = root.Add<RewardBarCtrl>();
        bar.chosedImage = highlights;
        bar.mulTexts = labels;
        bar.arrowTag = arrow;
        return bar;
    }
}
