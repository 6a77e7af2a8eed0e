/*
 * Builds the object tree of a prop page: backdrop, panel, icon over turning rays, text and
 * buttons. The hammer and super templates supply the icon and keys; the buttons lead to the
 * callback that ShowUI stores.
 */
using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Effects;

namespace PlumHarvest.Game.Screens;

public sealed partial class PropDesUI
{
    private static void Build(GameObject go, string icon, string titleKey, string desKey)
    {
        var screen = PopupKit.Screen(go);
        var ui = go.AddComponent<PropDesUI>();
        PopupKit.Backdrop(screen);
        var panel = PopupKit.Panel(screen, titleKey, 900f).Rect;
        var rays = PopupKit.Icon(panel, "light_rays", new Vector2(0f, 160f), new Vector2(460f, 460f));
        rays.GameObject.AddComponent<RotateSelfNew>().speed = PopupKit.RaysSpeed;
        PopupKit.Icon(panel, icon, new Vector2(0f, 160f), new Vector2(240f, 240f));
        ui.normalGo = PopupKit.Body(panel, desKey, new Vector2(0f, -100f), new Vector2(760f, 160f), 46).GameObject;
        // Both texts occupy the same spot, so ShowUI activates just one by mode; "Hammer_Des"
        // pairs with "Hammer_Des_Cash".
        ui.cashGo = PopupKit.Body(panel, desKey + "_Cash", new Vector2(0f, -100f), new Vector2(760f, 160f), 46).GameObject;
        ui.cashGo.SetActive(false);
        ui.useButton = PopupKit.BigButton(panel, PopupKit.Green, "Use_It", new Vector2(0f, -300f), ui.OnClickUseIt);
        ui.closeButton = PopupKit.CloseButton(panel, ui.OnClickClose);
    }
}
