/*
 * Builds the queue notice on the object it is given and stores the count text on the component.
 * That text is created without wording, so Build has to run before ShowUI can display a queue
 * position.
 */
using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Screens;

namespace PlumHarvest.Game.Cashout;

/// <summary>The queue notice's layout: the information icon, the count of applications ahead and the button.</summary>
public sealed partial class WithdrawPeakUI
{
    public static void Build(GameObject go)
    {
        var screen = PopupKit.Screen(go);
        PopupKit.Backdrop(screen);
        var panel = PopupKit.Panel(screen, "Withdraw_Peak", 760f).Rect;
        // Added before the text and the button, because the first is stored on it and the second
        // calls it.
        var ui = go.AddComponent<WithdrawPeakUI>();
        var icon = PopupKit.Top(panel, "icon", 110f, new Vector2(200f, 200f));
        PopupKit.AtlasImage(icon, "draw_information", Color.FromBytes(255, 200, 40)).PreserveAspect = true;
        ui.count = PopupKit.Dynamic(panel, new Vector2(0f, -40f), new Vector2(WithdrawAlertUI.TextWidth - 100f, 220f), PopupKit.BodyFontSize, PopupKit.BodyColor, bold: true);
        ui.count.Wrap = true;
        PopupKit.BigButton(panel, PopupKit.Green, "Got_It", new Vector2(0f, -260f), ui.OnClickGot);
    }
}
