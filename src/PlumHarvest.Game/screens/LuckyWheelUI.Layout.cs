/*
 * Builds the lucky wheel's three pages under one screen: the wheel, the win panel and the miss
 * panel. Only the wheel page starts visible; ShowUI restores that state on each opening, and
 * ShowResult swaps in one of the panels after a spin. The slots' order and rotation are data as
 * well as layout, since ShowUI fills them by index and SpinTarget reads the stopping angle from
 * them.
 */
using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Engine;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

public sealed partial class LuckyWheelUI
{
    /// <summary>Slots on the wheel picture.</summary>
    public const int SlotCount = 11;

    private const float WheelY = 120f;
    private const float WheelSize = 860f;
    /// <summary>
    /// Measured from the wheel's centre, inside its rim at 860 / 2 = 430.
    /// </summary>
    private const float SlotRadius = 285f;
    private const float SlotLabelDrop = 78f;
    private const int SlotFontSize = 34;
    private static readonly Vector2 SlotIconSize = new(100f, 100f);
    private static readonly Color SlotTextColor = Color.FromBytes(150, 40, 30);
    private static readonly Color Gold = Color.FromBytes(255, 226, 110);

    /// <summary>Builds the wheel page (wheel, pointer, spin button, chances, close), the win page and the miss page.</summary>
    public static void Build(GameObject go)
    {
        var screen = PopupKit.Screen(go);
        PopupKit.Backdrop(screen, 0.8f);
        var ui = go.AddComponent<LuckyWheelUI>();
        // Starts at 2 because ShowUI loads kinds 0 and 1, cash and gift card, on each opening. The
        // two empty names keep the array positions equal to KindIndex.
        for (var k = 2; k < KindCount; k++)
        {
            ui.wheelRewardSprites[k] = UIManager.GameSprite(new[] { "", "", "new_wheel_reward_hammer", "new_wheel_reward_fruit", "new_wheel_reward_none" }[k]);
            ui.rewardSprites[k] = UIManager.GameSprite(new[] { "", "", "new_wheel_win_hammer", "new_wheel_win_fruit", "new_wheel_reward_none" }[k]);
            ui.rewardSprites1[k] = UIManager.GameSprite(new[] { "", "", "new_wheel_win_hammer1", "new_wheel_win_fruit1", "new_wheel_reward_none" }[k]);
        }

        BuildWheelPage(screen, ui);
        BuildWinPage(screen, ui);
        BuildFailPage(screen, ui);
    }

    private static void BuildWheelPage(RectTransform screen, LuckyWheelUI ui)
    {
        var page = screen.CreateChild("WheelPage");
        page.Stretch();
        ui.wheelGo = page.GameObject;
        var title = PopupKit.Label(page, "Lucky_Wheel", 96, Gold, bold: true, new(0f, WheelY + 560f), new(900f, 140f));
        title.BestFit = true;
        ui.animator = PopupKit.LightRays(page, new(0f, WheelY), new(1100f, 1100f));
        // Must follow the animator assignment, because the setter passes the speed on only when
        // there is a light: here -12 * 1 = -12.
        ui.animatorSpeed = IdleSpeed;

        var wheel = PopupKit.Icon(page, "wheel", new(0f, WheelY), new(WheelSize, WheelSize));
        wheel.GameObject.Name = "Wheel";
        ui.wheel = wheel.Transform;
        var slots = new List<Image>();
        for (var i = 0; i < SlotCount; i++)
        {
            // Slot i sits clockwise from the top; turning the wheel by its angle brings it under the pointer.
            var angle = -i * 360f / SlotCount;
            // Slot 1 has the angle -32.73 degrees, which puts it at about (154, 240), right of the
            // top.
            var radians = angle * MathF.PI / 180f;
            var slot = PopupKit.Icon(wheel.RectTransform, "new_wheel_reward_cash", new(-SlotRadius * MathF.Sin(radians), SlotRadius * MathF.Cos(radians)), SlotIconSize);
            // SpinTarget reads this rotation back: for slot 1, -32.73 normalises to 327.27 and the
            // wheel stops at -1800 - 327.27 = -2127.27. Position and rotation must use the same
            // angle, or the wrong slot ends under the pointer.
            slot.Transform.LocalRotation = angle;
            slot.GameObject.Name = "Slot" + i;
            // As a child of the rotated slot, the label lies toward the hub, and ShowUI finds it
            // there to write the prize.
            var label = PopupKit.Label(slot.RectTransform, "", SlotFontSize, SlotTextColor, bold: true, new(0f, -SlotLabelDrop), new(150f, 50f));
            label.BestFit = true;
            slots.Add(slot);
        }

        // Prize i goes on slot i, and the winning prize's order counts from 1, so order 3 means
        // index 2.
        ui.rewardList = slots;
        var light = PopupKit.Icon(page, "wheel_slot_light", new(0f, WheelY + 40f), new(220f, 380f));
        light.RectTransform.Pivot = new(0.5f, 0f);
        ui.effectGo = light.GameObject;
        // Hub and pointer belong to the page, not the wheel, so they stay still while the wheel
        // and its slots turn.
        PopupKit.Icon(page, "wheel_hub", new(0f, WheelY), new(200f, 200f));
        // The wheel's top edge is at 120 + 430 = 550, so the pointer sits at 530, overlapping the
        // rim.
        PopupKit.Icon(page, "wheel_arrow", new(0f, WheelY + (WheelSize / 2f) - 20f), new(120f, 160f));

        var spin = PopupKit.BigButton(page, PopupKit.Orange, "Spin", new(0f, WheelY - 590f), ui.OnClickSpin);
        spin.GameObject.Name = "Spin";
        var badge = PopupKit.Icon(spin.GameObject.GetRectTransform(), "badge_ad", default, new(76f, 56f));
        badge.RectTransform.Anchor(new(0f, 0.5f), new(40f, 0f), new(76f, 56f));
        ui.spinBtnGo = spin.GameObject;
        ui.chances = PopupKit.Label(page, "", 44, Color.White, bold: true, new(0f, WheelY - 720f), new(800f, 70f));
        var close = PopupKit.CloseButton(page, ui.OnClickClose);
        close.GameObject.GetRectTransform().Anchor(new(1f, 1f), new(-60f, -260f), PopupKit.CloseSize);
    }

    private static void BuildWinPage(RectTransform screen, LuckyWheelUI ui)
    {
        var panel = PopupKit.Panel(screen, "Congratulations", 900f).Rect;
        ui.winGo = panel.GameObject;
        PopupKit.LightRays(panel, new(0f, 140f), new(520f, 520f));
        ui.reward = PopupKit.Icon(panel, "new_wheel_win_cash", new(0f, 140f), new(260f, 260f));
        PopupKit.Body(panel, "You_Won", new(0f, -40f), new(700f, 70f));
        var row = panel.CreateChild("Amount");
        row.Anchor(new(0.5f), new(0f, -130f), new(500f, 100f));
        ui.rewardLittle = PopupKit.Icon(row, "new_wheel_win_cash1", default, new(LittleSize, MoneyLittleHeight));
        // The row is 500 wide, so -260 from its right edge is 10 left of the centre, and the
        // count's 260 from the left edge is 10 right of it.
        ui.rewardLittle.RectTransform.Anchor(new(1f, 0.5f), new(-260f, 0f), new(LittleSize, MoneyLittleHeight));
        ui.rewardCount = PopupKit.Label(row, "", 72, PopupKit.BodyColor, bold: true);
        ui.rewardCount.RectTransform.Anchor(new(0f, 0.5f), new(260f, 0f), new(200f, CountHeight));
        ui.rewardCount.Alignment = TextAnchor.MiddleLeft;
        // ShowResult sets the width to the text's preferred width, so the amount has to stay on
        // one line; 200 is only a starting width.
        ui.rewardCount.Wrap = false;
        // One image under two names: ShowUI resets it to the cash picture through icon, and
        // ShowResult sets the won kind through rewardLittle.
        ui.icon = ui.rewardLittle;
        PopupKit.BigButton(panel, PopupKit.Green, "Claim", new(0f, -300f), ui.OnClickClaim).GameObject.Name = "Claim";
        panel.GameObject.SetActive(false);
    }

    private static void BuildFailPage(RectTransform screen, LuckyWheelUI ui)
    {
        var panel = PopupKit.Panel(screen, "Lucky_Wheel", 760f).Rect;
        ui.failGo = panel.GameObject;
        PopupKit.Icon(panel, "new_wheel_reward_none", new(0f, 120f), new(220f, 220f));
        PopupKit.Body(panel, "Try_Again_Next", new(0f, -60f), new(760f, 140f));
        // OnClickOk only closes, since this page appears for the no-reward kind, for which
        // CreditPrize pays nothing.
        PopupKit.BigButton(panel, PopupKit.Green, "OK", new(0f, -230f), ui.OnClickOk).GameObject.Name = "Ok";
        panel.GameObject.SetActive(false);
    }
}
