/*
 * Lays out the prop choice for the screen's Template. Build puts two matching columns on one panel
 * through Card, the hammer at x -195 and the super fruit at 195, and keeps the returned buttons on
 * the component.
 */
using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Screens;

public sealed partial class ChosePropUI
{
    private static void Build(GameObject go)
    {
        var screen = PopupKit.Screen(go);
        var ui = go.AddComponent<ChosePropUI>();
        PopupKit.Backdrop(screen);
        var panel = PopupKit.Panel(screen, "Choose_Prop", 900f).Rect;
        PopupKit.Body(panel, "Choose_Prop_Des", new Vector2(0f, 290f), new Vector2(780f, 100f), 46);
        ui.hammerButton = Card(panel, -195f, "prop_hammer", "Hammer", PopupKit.Green, ui.OnCloseHammer);
        ui.superButton = Card(panel, 195f, "prop_super", "Super_Fruit", PopupKit.Blue, ui.OnCloseSuperFruit);
    }

    /// <summary>
    /// The button hangs from the panel, not the card, so both take the same x. The card reaches
    /// down to -230 and the button starts at -255, leaving 25 between them.
    /// </summary>
    private static Button Card(RectTransform panel, float x, string icon, string nameKey, string buttonSprite, Action onClick)
    {
        var card = PopupKit.Inset(panel, new Vector2(x, -20f), new Vector2(350f, 420f));
        PopupKit.Icon(card, icon, new Vector2(0f, 70f), new Vector2(190f, 190f));
        PopupKit.Label(card, nameKey, 46, PopupKit.BodyColor, bold: true, new Vector2(0f, -100f), new Vector2(320f, 70f));
        return PopupKit.BigButton(panel, buttonSprite, "Use_It", new Vector2(x, -320f), onClick, new Vector2(340f, 130f));
    }
}
