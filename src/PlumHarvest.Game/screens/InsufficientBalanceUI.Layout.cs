/*
 * Builds the notice's objects and hands the component its amount text and two buttons; the text
 * starts empty because ShowUI writes it, and both buttons run OnClickClose, which only deactivates
 * the object, so the tree can be shown again.
 */
using System.Numerics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Screens;

public sealed partial class InsufficientBalanceUI
{
    private static void Build(GameObject go)
    {
        var screen = PopupKit.Screen(go);
        var ui = go.AddComponent<InsufficientBalanceUI>();
        PopupKit.Backdrop(screen);
        var panel = PopupKit.Panel(screen, "Insufficient_Balance", 760f).Rect;
        PopupKit.Icon(panel, "reward_cash_icon", new Vector2(0f, 170f), new Vector2(200f, 200f));
        ui.countT = PopupKit.Body(panel, "", new Vector2(0f, -40f), new Vector2(760f, 180f));
        ui.okButton = PopupKit.BigButton(panel, PopupKit.Green, "Keep_Playing", new Vector2(0f, -240f), ui.OnClickClose);
        ui.closeButton = PopupKit.CloseButton(panel, ui.OnClickClose);
    }
}
