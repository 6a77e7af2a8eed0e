/*
 * Lays out the daily gift for the screen's Template and hands the component the objects it later
 * switches. Both states are built here at once, the choice between double and single claim and the
 * claim of two after the advert; OnEnable and OnShowAdsSuc then show one or the other.
 */
using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Screens;

public sealed partial class DailyGiftUI
{
    private static void Build(GameObject go)
    {
        var screen = PopupKit.Screen(go);
        var ui = go.AddComponent<DailyGiftUI>();
        PopupKit.Backdrop(screen);
        var panel = PopupKit.Panel(screen, "Daily_Gift", PanelHeight).Rect;
        ui.panel = panel;
        PopupKit.Body(panel, "Daily_Gift_Des", new Vector2(0f, 330f), new Vector2(780f, 90f), 48);
        (ui.hammer, ui.hammerCountGo, ui.hammerCount) = PropCard(panel, -195f, "prop_hammer", "Hammer");
        (ui.super, ui.superCountGo, ui.superCount) = PropCard(panel, 195f, "prop_super", "Super_Fruit");

        var doubleButton = PopupKit.BigButton(panel, PopupKit.Green, "Claim_Double", new Vector2(0f, -230f), ui.OnClickDouble);
        PopupKit.AdBadge(doubleButton);
        ui.doubleGo = doubleButton.GameObject;
        // Takes the same place as the double button, so the two must not be active together;
        // OnEnable hides this one and OnShowAdsSuc swaps them.
        ui.claimGo = PopupKit.BigButton(panel, PopupKit.Green, "Claim", new Vector2(0f, -230f), ui.OnClickClaim).GameObject;
        ui.noGo = PopupKit.BigButton(panel, PopupKit.Grey, "Claim", new Vector2(0f, -395f), ui.OnClickNo, PopupKit.SmallButtonSize).GameObject;

        // The content hangs from the panel's top edge, so that dropping the single claim's row after
        // the advert shortens the panel from below instead of leaving an empty band.
        foreach (var child in panel.Transform.Children)
        {
            // Only children anchored at the centre move; others keep their anchors. The new y is
            // the distance between the two top edges: the description at 330, 90 high, becomes 330
            // - (1000 - 90) / 2 = -125. This has to follow the creation of the buttons and cards,
            // or they would stay centred and shift when the height changes.
            if (child.GameObject.GetComponent<RectTransform>() is { AnchorMin: var min, AnchorMax: var max } rect && min == new Vector2(0.5f) && max == min)
                rect.Anchor(new Vector2(0.5f, 1f), rect.AnchoredPosition - new Vector2(0f, (PanelHeight - rect.Size.Y) / 2f), rect.Size);
        }
    }

    private static (GameObject Icon, GameObject CountGo, Text Count) PropCard(RectTransform panel, float x, string icon, string nameKey)
    {
        var card = PopupKit.Inset(panel, new Vector2(x, 80f), new Vector2(350f, 380f));
        var image = PopupKit.Icon(card, icon, new Vector2(0f, 50f), new Vector2(190f, 190f));
        PopupKit.Label(card, nameKey, 44, PopupKit.BodyColor, bold: true, new Vector2(0f, -120f), new Vector2(320f, 70f));
        // The count is a child of the badge, so switching CountGo hides both. Its text stays empty
        // until OnShowAdsSuc writes the number.
        var badge = PopupKit.Icon(card, "badge_count", new Vector2(110f, 130f), new Vector2(86f, 86f));
        var count = PopupKit.Label(badge.RectTransform, "", 48, Engine.Color.White, bold: true);
        return (image.GameObject, badge.GameObject, count);
    }
}
