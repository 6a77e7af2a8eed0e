/*
 * Lays out the victory page and hands its changing parts to the VictoryUI component. Template runs
 * Build, which leaves the time, combo, summary and reward texts empty; OnEnable fills them each
 * time the page is shown. The claim button leads to OnClickClaim, which hides the page, restarts
 * the game and pays the reward.
 */
using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Effects;

namespace PlumHarvest.Game.Screens;

public sealed partial class VictoryUI
{
    private static void Build(GameObject go)
    {
        var screen = PopupKit.Screen(go);
        var ui = go.AddComponent<VictoryUI>();
        PopupKit.Backdrop(screen);
        var panel = PopupKit.Panel(screen, "Victory", 1400f, y: -40f).Rect;

        var rays = PopupKit.Icon(panel, "light_rays", new Vector2(0f, 400f), new Vector2(560f, 560f));
        rays.Color = Color.White.WithAlpha(0.85f);
        rays.GameObject.AddComponent<RotateSelfNew>().speed = PopupKit.RaysSpeed;
        PopupKit.Icon(panel, "fruit_11", new Vector2(0f, 400f), new Vector2(290f, 290f));
        PopupKit.Body(panel, "Victory_Des", new Vector2(0f, 190f), new Vector2(780f, 90f), 48);

        var stats = PopupKit.Inset(panel, new Vector2(0f, -60f), new Vector2(760f, 340f));
        ui.usedTime = StatRow(stats, "Time", 115f);
        ui.combo = StatRow(stats, "Max_Combo", 35f);
        ui.summaryScore = PopupKit.Label(stats, "", 40, PopupKit.BodyColor, bold: true, new Vector2(0f, -55f), new Vector2(720f, 56f));
        ui.summaryRun = PopupKit.Body(stats, "", new Vector2(0f, -115f), new Vector2(720f, 56f), 34);

        var reward = PopupKit.Reward(panel, "coin_watermelon", "", new Vector2(0f, -330f), 150f, 80);
        ui.melon = reward.Icon;
        ui.melonCount = reward.Amount;
        // Sits on the melon's own position, because OnEnable enables just one of the two: the gift
        // when ProjectRoot.modeSwitch is set, otherwise the melon.
        ui.gift = PopupKit.Icon(reward.Rect, GiftSprite, reward.Icon.RectTransform.AnchoredPosition, new Vector2(170f, 170f));
        // No close button is built, and OnEnable sets HomeUICtrl.stopEscapeKey, so this button is
        // the page's own way out.
        ui.claimButton = PopupKit.BigButton(panel, PopupKit.Green, "Claim", new Vector2(0f, -545f), ui.OnClickClaim);
    }

    private static Text StatRow(RectTransform parent, string key, float y)
    {
        var label = PopupKit.Body(parent, key, new Vector2(-160f, y), new Vector2(360f, 90f));
        label.Alignment = TextAnchor.MiddleLeft;
        // The label spans x -340 to 20 and the value 20 to 340, so they meet without overlapping.
        var value = PopupKit.Label(parent, "", 56, PopupKit.BodyColor, bold: true, new Vector2(180f, y), new Vector2(320f, 90f));
        value.Alignment = TextAnchor.MiddleRight;
        return value;
    }
}
