/*
 * Creates the whole cash-out screen in code and stores the parts that change later on the
 * WithdrawUI component. Build adds that component first, then passes it to one builder per area:
 * main page, connection notice, top bar and history view. Inside the main page the blocks are
 * placed by fixed distances from the top of a scrolling content rectangle, so making one block
 * taller means moving those below it. The screen and its optional parts start hidden, and other
 * methods of the class switch them on.
 */
using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Screens;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Cashout;

/// <summary>
/// The cash-out screen's layout: a top bar (back, title, history button), the balance card, the six
/// payout methods, the six amounts, the apply button and the guide, all in one scrolling page.
/// </summary>
public sealed partial class WithdrawUI
{
    /// <summary>
    /// Also the top inset of the main page, the connection notice and the history body; changing it
    /// moves them all together.
    /// </summary>
    public const float BarHeight = 200f;
    /// <summary>
    /// Exactly three columns and two gaps: 3 * 300 + 2 * 30 = 960, for the methods and the amounts
    /// alike. A wider cell or gap needs a wider content or fewer columns.
    /// </summary>
    public const float ContentWidth = 960f;

    private const float MethodWidth = 300f;
    private const float MethodHeight = 120f;
    private const float MethodGap = 30f;
    private const float AmountWidth = 300f;
    private const float AmountHeight = 180f;
    private const float AmountGap = 30f;
    private const int Columns = 3;
    /// <summary>
    /// Used for both grids. The methods also need two sprites per slot and six named highlight
    /// fields, so this number cannot change for the amounts alone.
    /// </summary>
    private const int SlotCount = 6;
    private const int AmountFont = 64;
    private const int SectionFont = 50;

    public static readonly Color PageColor = Color.FromBytes(255, 236, 204);
    public static readonly Color BarColor = Color.FromBytes(246, 120, 64);
    public static readonly Color HighlightColor = Color.FromBytes(255, 200, 40);
    public static readonly Color ChosenTextColor = Color.FromBytes(230, 96, 30);

    private static readonly Vector2 BackSize = new(110f, 110f);
    private static readonly Vector2 RecordSize = new(120f, 120f);

    /// <summary>
    /// Returns the component with its object inactive, so the caller has to activate the screen to
    /// show it. The component is added before any area is built, because the builders store parts
    /// on it and bind its click handlers.
    /// </summary>
    public static WithdrawUI Build(Scene scene, Transform parent)
    {
        var root = scene.CreateUiObject(nameof(WithdrawUI), parent);
        root.Stretch();
        var page = root.Add<Image>();
        page.Color = PageColor;
        var ui = root.Add<WithdrawUI>();

        var normal = root.CreateChild("normalGo");
        normal.Stretch(0f, 0f, 0f, BarHeight);
        ui.normalGo = normal.GameObject;
        BuildMainPage(ui, normal);
        ui.connectionFailed = BuildConnectionFailed(root);
        BuildTopBar(ui, root);
        BuildRecordsPage(ui, root);
        root.GameObject.SetActive(false);
        return ui;
    }

    private static void BuildTopBar(WithdrawUI ui, RectTransform root)
    {
        var bar = TopBar(root);
        PopupKit.Label(bar, "Cash_Out", PopupKit.TitleFontSize, Color.White, bold: true, new Vector2(0f, -10f), new Vector2(600f, 120f));
        BackButton(bar, ui.OnClickBack);

        var record = bar.CreateChild("recordInfoBtn");
        // Anchored to the right edge of the bar, so the button keeps its distance of 60 from that
        // edge at any screen width.
        record.Anchor(new Vector2(1f, 0.5f), new Vector2(-60f, -10f), RecordSize);
        // A canvas of its own gives the history button a sorting order separate from the rest of
        // the bar.
        var canvas = record.Add<UiCanvas>();
        canvas.SortingOrder = CashoutScreens.LiftedSortingOrder;
        PopupKit.AtlasImage(record, "icon_record", Color.FromBytes(255, 250, 240));
        PopupKit.Clickable(record, () => ui.ShowRecored(false));
        ui.recordInfoBtn = record.GameObject;

        var guide = record.CreateChild("copyGuide");
        guide.Anchor(new Vector2(1f, 0f), new Vector2(20f, -30f), new Vector2(420f, 150f));
        // With the pivot at its top right corner, the bubble hangs down and to the left from the
        // button's lower right corner and stays clear of the screen's edge.
        guide.Pivot = new Vector2(1f, 1f);
        PopupKit.AtlasImage(guide, "remind_bubble", Color.White, sliced: true);
        var hint = PopupKit.Label(guide, "COPYGuide2", PopupKit.SmallFont, PopupKit.BodyColor, bold: true);
        hint.RectTransform.Stretch(24f, 10f, 24f, 30f);
        hint.BestFit = true;
        ui.copyGuide = guide.GameObject;
        guide.GameObject.SetActive(false);
    }

    /// <summary>The orange bar across the top of a view.</summary>
    public static RectTransform TopBar(RectTransform view)
    {
        var bar = PopupKit.Top(view, "TopBar", 0f, new Vector2(0f, BarHeight));
        // Stretches the bar between the view's left and right edges. The size is set again
        // afterwards because X now means a difference from the parent's width, so 0 fills it,
        // while Y is still the height.
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = Vector2.One;
        bar.SizeDelta = new Vector2(0f, BarHeight);
        PopupKit.AtlasImage(bar, "top_bar", BarColor, sliced: true);
        return bar;
    }

    /// <summary>The round back arrow at the left of a bar.</summary>
    public static Button BackButton(RectTransform bar, Action onClick)
    {
        var back = bar.CreateChild("Back");
        back.Anchor(new Vector2(0f, 0.5f), new Vector2(50f, -10f), BackSize);
        back.Pivot = new Vector2(0f, 0.5f);
        PopupKit.AtlasImage(back, "back_btn", Color.FromBytes(255, 250, 240));
        return PopupKit.Clickable(back, onClick);
    }

    private static void BuildMainPage(WithdrawUI ui, RectTransform normal)
    {
        // A clear hit area, so a drag that starts between the controls still scrolls the page.
        normal.Add<Image>().Color = Color.White.WithAlpha(0f);
        var scroll = normal.Add<ScrollRect>();
        ui.pageScroll = scroll;
        var content = normal.CreateChild("contentRect");
        // Only a starting height. The guide stretches to the foot of this rectangle while the
        // other blocks hang from its top, so a new height resizes the guide and leaves the
        // controls in place.
        content.Anchor(PopupKit.TopCentre, Vector2.Zero, new Vector2(ContentWidth, WithdrawUI.GuideHeightOther));
        scroll.Content = content;
        ui.contentRect = content;

        // Each offset clears the block above: the methods end at 410 + 2 * 120 + 30 = 680, before
        // the heading at 720, and the amounts end at 800 + 2 * 180 + 30 = 1190, before the button
        // at 1230.
        BuildBalanceCard(ui, content);
        Section(content, "Choose_Method", 330f);
        BuildMethods(ui, content, 410f);
        Section(content, "Choose_Amount", 720f);
        BuildAmounts(ui, content, 800f);
        BuildApply(ui, content, 1230f);
        BuildGuide(ui, content, 1440f);
    }

    private static void BuildBalanceCard(WithdrawUI ui, RectTransform content)
    {
        var card = PopupKit.Top(content, "Balance", 40f, new Vector2(ContentWidth, 250f));
        PopupKit.AtlasImage(card, PopupKit.Panel9, PopupKit.PanelFallback, sliced: true);
        var icon = PopupKit.At(card, "cash_icon", new Vector2(-330f, 0f), new Vector2(150f, 150f));
        ui.balanceIcon = PopupKit.AtlasImage(icon, "reward_cash_icon", HighlightColor);
        ui.balanceIcon.PreserveAspect = true;
        PopupKit.LeftText(card, "Balance", new Vector2(90f, 55f), new Vector2(560f, 70f), PopupKit.BodyFontSize, PopupKit.BodyColor);
        var count = PopupKit.Dynamic(card, new Vector2(90f, -35f), new Vector2(560f, 110f), 90, Color.FromBytes(60, 150, 40), bold: true);
        count.Alignment = TextAnchor.MiddleLeft;
        // Lets a long balance shrink to fit its box instead of running out of the card.
        count.BestFit = true;
        ui.cashCount = count;
    }

    private static void Section(RectTransform content, string key, float y)
    {
        var rect = PopupKit.Top(content, key, y, new Vector2(ContentWidth, 70f));
        var text = PopupKit.Label(rect, key, SectionFont, PopupKit.BodyColor, bold: true);
        text.Alignment = TextAnchor.MiddleLeft;
    }

    private static void BuildMethods(WithdrawUI ui, RectTransform content, float top)
    {
        // Holds two images per method in the order of MethodSprites: the plain one at 2 * m, the
        // highlighted one at 2 * m + 1. Code that indexes this list relies on that pairing.
        var images = new List<Image>();
        var highlights = new GameObject[SlotCount];
        for (var m = 0; m < SlotCount; m++)
        {
            // The slot number is cast straight to the enum, so the enum's values, the sprite pairs
            // and the highlight fields assigned after the loop must all follow the same order.
            var method = (PayMethod)m;
            // Slot 4, for example, is column 1 of row 1: x = (1 - 1) * 330 = 0 and y = 410 + 1 *
            // 150 = 560.
            var (x, y) = Cell(m, MethodWidth, MethodHeight, MethodGap, top);
            var toggle = PopupKit.Top(content, method.ToString(), y, new Vector2(MethodWidth, MethodHeight), x);
            var off = PopupKit.AtlasImage(toggle, WithdrawUI.MethodSprites[2 * m], Color.White);
            var on = toggle.CreateChild(method + "On");
            // Negative margins let the highlight reach 8 units past the button on each side, 316
            // by 136 in all. It ignores touches, so a tap still reaches the button beneath.
            on.Stretch(-8f, -8f, -8f, -8f);
            var onImage = PopupKit.AtlasImage(on, WithdrawUI.MethodSprites[(2 * m) + 1], HighlightColor);
            onImage.RaycastTarget = false;
            // The highlight sprite carries the tick of the chosen method: no second mark over it.
            on.GameObject.SetActive(false);
            images.Add(off);
            images.Add(onImage);
            highlights[m] = on.GameObject;
            PopupKit.Clickable(toggle, ToggleAction(ui, method));
        }
        ui.methodImages = images;
        (ui.amazonOn, ui.payPalOn, ui.danaOn, ui.boletoOn, ui.visaOn, ui.phonepeOn) =
            (highlights[0], highlights[1], highlights[2], highlights[3], highlights[4], highlights[5]);
    }

    /// <summary>
    /// Four methods have handlers of their own; the remaining values share OnChoseCashDraw, which
    /// receives the method's number.
    /// </summary>
    private static Action ToggleAction(WithdrawUI ui, PayMethod method) => method switch
    {
        PayMethod.amazon => ui.OnChoseAmazon,
        PayMethod.paypal => ui.OnChosePaypal,
        PayMethod.dana => ui.OnChoseDana,
        PayMethod.boleto => ui.OnChoseBoleto,
        _ => () => ui.OnChoseCashDraw((int)method),
    };

    private static void BuildAmounts(WithdrawUI ui, RectTransform content, float top)
    {
        var items = new List<AmountItem>();
        for (var k = 0; k < SlotCount; k++)
        {
            var (x, y) = Cell(k, AmountWidth, AmountHeight, AmountGap, top);
            var slot = PopupKit.Top(content, "amount" + k, y, new Vector2(AmountWidth, AmountHeight), x);
            // The transparent image takes the touches for the whole slot, since the images of the
            // three looks are excluded from hit testing.
            var hit = slot.Add<Image>();
            hit.Color = Color.White.WithAlpha(0f);
            var texts = new List<Text>();
            // Makes one look of the slot, filling it completely, and adds its text to the slot's
            // list. Each look has its own text because the colours differ.
            GameObject Look(string name, string sprite, Color fallback, Color textColor)
            {
                var rect = slot.CreateChild(name);
                rect.Stretch();
                PopupKit.AtlasImage(rect, sprite, fallback, sliced: true).RaycastTarget = false;
                var text = PopupKit.Dynamic(rect, Vector2.Zero, new Vector2(AmountWidth - 40f, AmountHeight - 40f), AmountFont, textColor, bold: true);
                text.BestFit = true;
                texts.Add(text);
                return rect.GameObject;
            }

            // The order of these three calls fixes the order in amountText: chosen, unchosen,
            // cannot be chosen.
            var chosed = Look("chosed", "amount_chosed", HighlightColor, ChosenTextColor);
            var unChosed = Look("unChosed", "amount_unchosed", Color.White, PopupKit.BodyColor);
            var cannot = Look("cannotChosed", "amount_cannot", Color.FromBytes(210, 200, 190), Color.FromBytes(150, 140, 130));
            var wait = PopupKit.At(slot, "waitTag", new Vector2(AmountWidth / 2f - 60f, AmountHeight / 2f - 10f), new Vector2(120f, 48f));
            PopupKit.AtlasImage(wait, "wait_tag", Color.FromBytes(240, 90, 60)).RaycastTarget = false;
            wait.GameObject.SetActive(false);

            slot.Add<Button>();
            slot.Add<PressScale>();
            var item = slot.Add<AmountItem>();
            item.amountText = texts;
            (item.chosed, item.unChosed, item.cannotChosed, item.waitTag) = (chosed, unChosed, cannot, wait.GameObject);
            // Hidden until BuildAmountList assigns an option; with four options, slots 4 and 5
            // stay hidden.
            slot.GameObject.SetActive(false);
            items.Add(item);
        }
        ui.amountItems = items;

        // The finger points at the special amount from below its right end, clear of the amount's digits.
        var finger = PopupKit.Top(content, "finger", top + AmountHeight - 60f, new Vector2(140f, 140f), -AmountWidth - AmountGap + 90f);
        // The finger's own offset is -300 - 30 + 90 = -240, which is 90 to the right of the first
        // column's centre at -330. BuildAmountList puts the special amount in that first slot.
        var circle = PopupKit.At(finger, "circle", new Vector2(-30f, 50f), new Vector2(140f, 140f));
        var ring = PopupKit.AtlasImage(circle, "guide_circle", Color.White.WithAlpha(0f));
        ring.RaycastTarget = false;
        var hand = PopupKit.At(finger, "hand", Vector2.Zero, new Vector2(140f, 140f));
        PopupKit.AtlasImage(hand, "guide_finger", Color.White.WithAlpha(0f)).RaycastTarget = false;
        var effect = finger.Add<WithDrawGuideEffect>();
        (effect.finger, effect.circle, effect.circleImage) = (hand.Transform, circle.Transform, ring);
        // BuildAmountList shows it only while the special option leads the list.
        finger.GameObject.SetActive(false);
        ui.finger = effect;
    }

    private static void BuildApply(WithdrawUI ui, RectTransform content, float y)
    {
        var row = PopupKit.Top(content, "Apply", y, new Vector2(ContentWidth, PopupKit.ButtonSize.Y));
        // Both buttons occupy the same place and SetApplyEnabled shows one of them at a time. The
        // grey one is clickable too, because its handler tells the player why applying is not
        // possible.
        ui.withdrawOn = PopupKit.BigButton(row, PopupKit.Green, "Withdraw", Vector2.Zero, ui.OnClickWithdraw).GameObject;
        ui.withdrawOff = PopupKit.BigButton(row, PopupKit.Grey, "Withdraw", Vector2.Zero, ui.OnClickWithdrawOff).GameObject;
        // Nothing is chosen yet, so the page starts with the grey button.
        ui.withdrawOn.SetActive(false);
    }

    private static GameObject BuildConnectionFailed(RectTransform root)
    {
        var rect = root.CreateChild("connectionFailed");
        // Leaves the bar uncovered, so the back button can still be reached while the notice is
        // shown.
        rect.Stretch(0f, 0f, 0f, BarHeight);
        var box = PopupKit.Inset(rect, new Vector2(0f, 200f), new Vector2(ContentWidth, 400f));
        var text = PopupKit.Label(box, "Connection_Failed", PopupKit.BodyFontSize, PopupKit.BodyColor, false, Vector2.Zero, new Vector2(ContentWidth - 100f, 300f));
        text.Wrap = true;
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>Top-centre offsets of cell <paramref name="index"/> of a three-column grid.</summary>
    private static (float X, float Y) Cell(int index, float width, float height, float gap, float top) =>
        (((index % Columns) - 1) * (width + gap), top + ((index / Columns) * (height + gap)));
}
