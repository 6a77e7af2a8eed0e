using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Screens;

namespace PlumHarvest.Game.Cashout;

/// <summary>The guide at the foot of the cash-out page: how the minimums work and the steps of a cash-out.</summary>
public sealed partial class WithdrawUI
{
    private const float TextWidth = ContentWidth - 180f;
    private const float StepHeight = 150f;
    private const int GuideFont = 44;
    private const int TitleFont = 50;
    private const float TextOffset = 45f;

    /// <summary>Height of one step row, in reference units.</summary>
    public const float StepRowHeight = StepHeight;

    private static readonly IReadOnlyList<string> StepKeys = ["Withdraw_Des2", "Withdraw_Des3", "Withdraw_Des4", "Withdraw_Des5"];
    private static readonly Color StepColor = Color.FromBytes(246, 120, 64);

    private static void BuildGuide(WithdrawUI ui, RectTransform content, float top)
    {
        // The box runs to the foot of the page, whose height follows the language.
        var box = content.CreateChild("Guide");
        box.Stretch(0f, 60f, 0f, top);
        PopupKit.AtlasImage(box, PopupKit.PanelInner, Color.FromBytes(246, 226, 196), sliced: true);
        var title = PopupKit.Top(box, "Title", 40f, new Vector2(ContentWidth - 80f, 80f));
        PopupKit.Label(title, "Withdraw_Guide_Title", TitleFont, PopupKit.BodyColor, bold: true);

        var y = 120f;
        ui.guideText1 = StepText(box, "", y, out var first);
        first.Value = "1.";
        y += StepHeight;
        // The number rides on the text, so the US-only line hides with it.
        var des7 = StepText(box, "", y, out var second);
        second.Value = "2.";
        second.Transform.SetParent(des7.Transform);
        second.RectTransform.AnchoredPosition = new Vector2(-((ContentWidth - 80f) / 2f) + 45f - TextOffset, 0f);
        des7.Color = Color.FromBytes(60, 150, 40);
        des7.FontId = PopupKit.BoldFont;
        ui.guideText2 = des7;
        y += StepHeight;

        // The steps after the US-only line, in a group that moves up into its place when it hides.
        var rest = box.CreateChild("steps");
        rest.Stretch();
        var indices = new List<Text>();
        foreach (var key in StepKeys)
        {
            StepText(rest, key, y, out var index);
            indices.Add(index);
            y += StepHeight;
        }
        ui.guideTxtIndexList = indices;
        ui.guideSteps = rest;
        BuildArt(rest, y);
    }

    // The space under the steps (its height follows the language) shows the two prizes, fitted in.
    private static void BuildArt(RectTransform box, float top)
    {
        var art = box.CreateChild("art");
        art.Stretch(80f, 40f, 80f, top + 20f);
        string[] icons = ["withdraw_amazon_icon", "new_extra_cash"];
        for (var i = 0; i < icons.Length; i++)
        {
            var rect = art.CreateChild(icons[i]);
            rect.AnchorMin = new Vector2(i * 0.5f, 0f);
            rect.AnchorMax = new Vector2((i + 1) * 0.5f, 1f);
            rect.SizeDelta = Vector2.Zero;
            rect.AnchoredPosition = Vector2.Zero;
            var image = PopupKit.AtlasImage(rect, icons[i], Color.White.WithAlpha(0f));
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }
    }

    /// <summary>A numbered step; <paramref name="key"/> is its language key, or empty for a text the screen fills in.</summary>
    private static Text StepText(RectTransform box, string key, float y, out Text index)
    {
        var row = PopupKit.Top(box, "Step", y, new Vector2(ContentWidth - 80f, StepHeight));
        index = PopupKit.Dynamic(row, new Vector2(-(ContentWidth - 80f) / 2f + 45f, 0f), new Vector2(90f, StepHeight), GuideFont + 6, StepColor, bold: true);
        var text = PopupKit.LeftText(row, key, new Vector2(TextOffset, 0f), new Vector2(TextWidth, StepHeight), GuideFont, PopupKit.BodyColor);
        text.Wrap = true;
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }
}
