/*
 * Lays out the game-over dialog for the screen's Template: a summary of the game, a picture of the
 * two props on offer, and the buttons to continue or restart. Continue carries the advert badge
 * because OnClickContinue asks for a rewarded advert first; restart is smaller and needs none.
 */
using System.Numerics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Screens;

public sealed partial class GameOverUI
{
    private static void Build(GameObject go)
    {
        var screen = PopupKit.Screen(go);
        var ui = go.AddComponent<GameOverUI>();
        PopupKit.Backdrop(screen);
        var panel = PopupKit.Panel(screen, "Game_Over", 1160f).Rect;
        PopupKit.Body(panel, "Game_Over_Des", new Vector2(0f, 380f), new Vector2(780f, 120f), 50);

        // What the game came to: score and best, highest fruit and the cash it earned.
        var summary = PopupKit.Inset(panel, new Vector2(0f, 235f), new Vector2(760f, 130f));
        // Both summary texts start empty; OnEnable has GameSummary fill them at each opening, so
        // they show the game that just ended.
        ui.summaryScore = PopupKit.Label(summary, "", 40, PopupKit.BodyColor, bold: true, new Vector2(0f, 30f), new Vector2(720f, 56f));
        ui.summaryRun = PopupKit.Body(summary, "", new Vector2(0f, -30f), new Vector2(720f, 56f), 34);

        var inset = PopupKit.Inset(panel, new Vector2(0f, 0f), new Vector2(760f, 300f));
        // These icons have no click handler here: the prop is picked in ChosePropUI, which opens
        // after the advert has been watched.
        PopupKit.Icon(inset, "prop_hammer", new Vector2(-150f, 30f), new Vector2(150f, 150f));
        PopupKit.Icon(inset, "prop_super", new Vector2(150f, 30f), new Vector2(150f, 150f));
        PopupKit.Body(inset, "Choose_Prop_Des", new Vector2(0f, -100f), new Vector2(700f, 70f), 38);

        ui.continueButton = PopupKit.BigButton(panel, PopupKit.Green, "Continue", new Vector2(0f, -260f), ui.OnClickContinue);
        PopupKit.AdBadge(ui.continueButton);
        ui.restartButton = PopupKit.BigButton(panel, PopupKit.Orange, "Restart", new Vector2(0f, -430f), ui.OnClickReStart, PopupKit.SmallButtonSize);
    }
}
