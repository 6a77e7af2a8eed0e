/*
 * Creates the top strip of the home overlay and hands the controller the objects it later updates.
 * BuildTopBar, called once from Build, places the background, the two side buttons and the score
 * line, then calls BuildEntrance once for cash and once for gifts. BuildEntrance knows nothing of
 * the controller's fields; it returns the pieces in an EntranceParts record, and BuildTopBar
 * stores them on the controller. Texts, fill widths and icon visibility get only starting values
 * here, and later changes go through those stored references.
 */
using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Effects;

namespace PlumHarvest.Game.Screens;

/// <summary>The top bar: settings, the cash and gift entrances with their bars and bubbles, the rules.</summary>
public sealed partial class HomeUICtrl
{
    /// <summary>Height of the top bar, reference units; it ends well above the waiting fruit.</summary>
    public const float TopBarHeight = 250f;

    /// <summary>Centre of the bar's row below the top edge.</summary>
    public const float TopRowY = -130f;

    private const float IconSize = 124f;
    private const float SideButtonSize = 112f;
    private const float SideButtonX = 472f;
    private const float CashEntranceX = -178f;
    private const float GiftEntranceX = 210f;
    /// <summary>
    /// Total slack between a full bar and its pill: half of it, 11 units, lies at each end of the
    /// fill.
    /// </summary>
    private const float PillInset = 22f;
    /// <summary>
    /// Moves the icon's centre this far right of the pill's left end.
    /// </summary>
    private const float IconShift = 14f;
    private const int BalanceFontSize = 50;
    private const int ScoreFontSize = 36;
    private const float ScoreRowHeight = 56f;
    private static readonly Vector2 BubbleSize = new(380f, 120f);

    private static readonly Color BarTint = Color.FromBytes(255, 214, 120);
    private static readonly Color PillFallback = Color.FromBytes(120, 60, 20, 170);
    private static readonly Color CashFill = Color.FromBytes(110, 205, 60);
    private static readonly Color GiftFill = Color.FromBytes(255, 150, 40);
    private static readonly Color IconFallback = Color.FromBytes(250, 200, 60);
    private static readonly Color BubbleFallback = Color.FromBytes(255, 250, 235);

    /// <summary>
    /// The buttons, score row and entrances are children of the root, not of the bar image, so
    /// their offsets count from the top centre of the overlay and resizing the bar does not move
    /// the buttons or entrances.
    /// </summary>
    private static void BuildTopBar(Kit kit, RectTransform root, HomeUICtrl home)
    {
        var top = new Vector2(0.5f, 1f);
        var bar = root.CreateChild("top_bar");
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        // With the anchors spread from 0 to 1, a width delta of 0 means the full parent width; the
        // top pivot makes the height extend downward.
        bar.SizeDelta = new Vector2(0f, TopBarHeight);
        bar.AnchoredPosition = new Vector2(0f, 0f);
        kit.Image(bar, "top_bar", BarTint, SpriteDrawMode.Sliced);

        var setting = Kit.At(root, "setting_btn", top, new(-SideButtonX, TopRowY), new(SideButtonSize, SideButtonSize));
        // The image must come before Kit.Button, which reuses an existing graphic as hit area and
        // turns its pointer target back on; in the other order it would add a second, invisible
        // image.
        kit.Image(setting, "icon_settings", IconFallback);
        Kit.Button(setting, home.OnClickSetting);
        setting.Add<ClickScaleEffect>();

        var rule = Kit.At(root, "rule_btn", top, new(SideButtonX, TopRowY), new(SideButtonSize, SideButtonSize));
        kit.Image(rule, "icon_rule", IconFallback);
        Kit.Button(rule, home.OnClickRule);
        rule.Add<ClickScaleEffect>();

        // The score sits small under the bar, clear of the waiting fruit.
        var scoreRow = Kit.At(root, "score", top, new(0f, -TopBarHeight - ScoreRowHeight * 0.5f), new(760f, ScoreRowHeight));
        // Stays empty until RefreshScore writes the line, first from the controller's Start.
        home.scoreText = Kit.Label(scoreRow, "", ScoreFontSize, Kit.Brown, BoldFont);

        var cash = BuildEntrance(kit, root, "cash_entrance", CashEntranceX, HomeUICtrl.CashBarLength,
            "progress_cash", CashFill, "main_water_icon", "main_cash_icon", "Cash_Remind", home.OnClickCash);
        home.waterTrans = cash.Entrance.Transform;
        home.cashProgress = cash.Fill;
        home.coinText = cash.Text;
        // The order matters: index 0 is the coin mode icon and index 1 the cash mode icon, as in
        // melonGos.
        home.waterGos = [cash.CoinIcon.GameObject, cash.CashIcon.GameObject];
        home.cash = cash.CashIcon;
        home.coinRemind = cash.Bubble;

        var gift = BuildEntrance(kit, root, "gift_entrance", GiftEntranceX, HomeUICtrl.GiftBarLength,
            "progress_gift", GiftFill, "main_melon_icon", "main_ticket_icon", "Gift_Remind", home.OnClickTicket);
        home.melonTrans = gift.Entrance.Transform;
        home.giftProgress = gift.Fill;
        home.ticketText = gift.Text;
        home.melonGos = [gift.CoinIcon.GameObject, gift.CashIcon.GameObject];
        home.ticket = gift.CashIcon;
        home.giftRemind = gift.Bubble;
    }

    /// <summary>
    /// One entrance: a pill with the bar filling from its left end, the balance over it, the icon
    /// of each mode on the pill's left end and the reminder bubble under it. Its own canvas lets the
    /// guides lift it above their mask.
    /// </summary>
    private static EntranceParts BuildEntrance(Kit kit, RectTransform root, string name, float x, float barLength,
        string fillSprite, Color fillColour, string coinIconSprite, string cashIconSprite, string remindKey, Action onClick)
    {
        var pillWidth = barLength + HomeUICtrl.BarEmptyWidth + PillInset;
        // The extra 62 units leave room for the icon to stick out left of the pill. From the
        // entrance's left edge the pill starts at 62, while the icon is centred at 62 + 14 = 76
        // and spans 14 to 138.
        var width = pillWidth + (IconSize * 0.5f);
        var entrance = Kit.At(root, name, new(0.5f, 1f), new(x, TopRowY), new(width, IconSize));
        var canvas = entrance.Add<UiCanvas>();
        // Order 6 is one above the home canvas's 5. OverrideSorting is not turned on here.
        canvas.SortingOrder = LiftedSortingOrder;
        // The entrance has no graphic of its own, so Kit.Button adds a transparent one over the
        // whole rect, icon overhang included.
        Kit.Button(entrance, onClick);

        var pill = Kit.At(entrance, "back", new(1f, 0.5f), new(-pillWidth * 0.5f, 0f), new(pillWidth, HomeUICtrl.BarHeight));
        kit.Image(pill, "balance_back", PillFallback, SpriteDrawMode.Sliced);

        var fill = pill.CreateChild("progress");
        fill.AnchorMin = new Vector2(0f, 0.5f);
        fill.AnchorMax = new Vector2(0f, 0.5f);
        // The left pivot keeps the left end fixed, so changing only the width grows the bar
        // rightward.
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SizeDelta = new Vector2(HomeUICtrl.BarEmptyWidth, HomeUICtrl.BarHeight);
        fill.AnchoredPosition = new Vector2(PillInset * 0.5f, 0f);
        kit.Image(fill, fillSprite, fillColour, SpriteDrawMode.Sliced);

        var textArea = pill.CreateChild("balance");
        textArea.Stretch(IconSize * 0.45f, 0f, PillInset, 0f);
        var text = Kit.ShadowedLabel(textArea, "count", "0", BalanceFontSize);

        var iconAnchor = new Vector2(0f, 0.5f);
        // The icon covers the pill's left end, where the empty part of the bar sits.
        var iconOffset = new Vector2((IconSize * 0.5f) + IconShift, 0f);
        var coinIcon = Kit.At(entrance, "coin_icon", iconAnchor, iconOffset, new(IconSize, IconSize));
        var coinImage = kit.Image(coinIcon, coinIconSprite, IconFallback);
        var cashIcon = Kit.At(entrance, "cash_icon", iconAnchor, iconOffset, new(IconSize, IconSize));
        var cashImage = kit.Image(cashIcon, cashIconSprite, IconFallback);
        cashIcon.Add<ShakeEffect>();
        // Starts in the coin mode look, since both icons share one spot and only one should show.
        cashIcon.GameObject.SetActive(false);

        // The centre lies 60 + 20 = 80 units below the entrance's bottom edge, which leaves a 20
        // unit gap above the bubble.
        var bubble = Kit.At(entrance, "remind", new(0.5f, 0f), new(0f, -BubbleSize.Y * 0.5f - 20f), BubbleSize);
        kit.Image(bubble, "remind_bubble", BubbleFallback, SpriteDrawMode.Sliced);
        var words = bubble.CreateChild("text");
        words.Stretch(24f, 10f, 24f, 24f);
        // The text comes from the language key, so the initial value is empty.
        Kit.Label(words, "", 36, Kit.Brown, BoldFont, remindKey);
        bubble.Add<BreathEffect>().min = 0.95f;
        bubble.GameObject.SetActive(false);

        return new EntranceParts(entrance, fill, text, coinImage, cashImage, bubble.GameObject);
    }

    /// <summary>
    /// Carries the icons as images because the caller needs both their objects, for switching
    /// modes, and the cash mode image itself, whose sprite is set later.
    /// </summary>
    private sealed record EntranceParts(
        RectTransform Entrance, RectTransform Fill, Text Text, Image CoinIcon, Image CashIcon, Engine.Scene.GameObject Bubble);
}
