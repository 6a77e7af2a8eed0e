/*
 * Builds the history view that covers the cash-out page, with a top bar of its own. Under the bar
 * sit the empty notice, the scrolling list and the details panel, which share one body area.
 * BuildRecordsPage creates them in turn and stores each on the screen component; the view, the
 * notice and the list all start hidden, so showing the history means activating the view and the
 * matching part.
 */
using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Screens;

namespace PlumHarvest.Game.Cashout;

/// <summary>The history view of the cash-out screen: its bar, the empty notice, the scrolling list and the details.</summary>
public sealed partial class WithdrawUI
{
    private const float RowSpacing = 24f;
    private static void BuildRecordsPage(WithdrawUI ui, RectTransform root)
    {
        var view = root.CreateChild("recordInfoObj");
        view.Stretch();
        view.Add<Image>().Color = PageColor;
        ui.recordInfoObj = view.GameObject;

        var bar = TopBar(view);
        ui.recordTileText = PopupKit.Dynamic(bar, new Vector2(0f, -10f), new Vector2(600f, 120f), PopupKit.TitleFontSize, Color.White, bold: true);
        BackButton(bar, ui.OnClickQuitRecord);

        var body = view.CreateChild("body");
        // The top inset equals the bar's height, so the body begins where the bar ends.
        body.Stretch(0f, 0f, 0f, BarHeight);
        ui.nothingPanel = BuildNothing(body);
        BuildList(ui, body);
        ui.listDecPanel = WithDrawRecordDes.Build(body);
        view.GameObject.SetActive(false);
    }

    private static GameObject BuildNothing(RectTransform body)
    {
        var rect = body.CreateChild("nothingPanel");
        rect.Stretch();
        var icon = PopupKit.At(rect, "icon", new Vector2(0f, 250f), new Vector2(240f, 240f));
        PopupKit.AtlasImage(icon, "icon_record", Color.FromBytes(230, 200, 160)).PreserveAspect = true;
        PopupKit.Label(rect, "No_Record", 54, PopupKit.BodyColor, false, new Vector2(0f, 40f), new Vector2(ContentWidth, 100f));
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    private static void BuildList(WithdrawUI ui, RectTransform body)
    {
        var list = body.CreateChild("listPanel");
        list.Stretch(60f, 40f, 60f, 40f);
        // Fully transparent: it gives the list a hit area, so a drag that starts between two rows
        // still scrolls.
        list.Add<Image>().Color = Color.White.WithAlpha(0f);
        var scroll = list.Add<ScrollRect>();
        var content = list.CreateChild("contentBg");
        // Anchored along the list's top edge with its pivot at the top, so the content takes the
        // list's width and grows downwards from the first row.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 0f);
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.Add<VerticalLayoutGroup>();
        layout.Spacing = RowSpacing;
        layout.PaddingTop = 10f;
        layout.PaddingBottom = 10f;
        scroll.Content = content;
        ui.contentBg = content;

        // The row template hangs under the list and not under the content, so the layout group
        // does not count it as a row. It stays inactive.
        var template = list.Scene.Instantiate(WithDrawRecordItem.Template, list.Transform);
        template.SetActive(false);
        ui.withDrawRecordItem = template;
        list.GameObject.SetActive(false);
        ui.listPanel = list.GameObject;
    }
}
