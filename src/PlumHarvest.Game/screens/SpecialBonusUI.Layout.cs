using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Effects;

namespace PlumHarvest.Game.Screens;

public sealed partial class SpecialBonusUI
{
    private const float PanelHeight = 1080f;
    private const float PictureY = 90f;
    private static readonly Vector2 BgStart = new(1.4f, 20f);
    private static readonly Color TitleColor = Color.FromBytes(236, 96, 40);

    /// <summary>Builds the offer: a ribbon title over a panel with the gift card in turning light, its value, the cash-out button and a close.</summary>
    public static void Build(GameObject go)
    {
        var screen = PopupKit.Screen(go);
        PopupKit.Backdrop(screen);
        var ui = go.AddComponent<SpecialBonusUI>();

        var panel = PopupKit.Panel(screen, null, PanelHeight, y: BgStart.Y).Rect;
        panel.AnchoredPosition = BgStart;
        ui.Bg = panel.Transform;
        var light = PopupKit.Icon(panel, "light_rays", new(0f, PictureY), new(640f, 640f));
        ui.lightBG = light.Transform;
        ui.Image = PopupKit.Icon(panel, "withdraw_amazon_icon", new(0f, PictureY), new(300f, 300f));
        ui.count = PopupKit.Label(panel, "", 110, PopupKit.BodyColor, bold: true, new(0f, -110f), new(600f, 130f));
        PopupKit.Body(panel, "Special_Bonus_Des", new(0f, -220f), new(780f, 110f), 42).Wrap = true;

        var button = PopupKit.BigButton(panel, PopupKit.Orange, "Withdraw_Now", new(0f, -380f), ui.OnClickWithdraw);
        button.GameObject.Name = "Withdraw";
        button.GameObject.AddComponent<BreathEffect>().Enabled = false;
        ui.btn = button.Transform;
        PopupKit.CloseButton(panel, ui.OnClickNo).GameObject.Name = "No";

        var ribbon = PopupKit.Icon(screen, "special_title", new(0f, BgStart.Y + (PanelHeight / 2f) + 40f), new(760f, 214f));
        ui.icon = ribbon;
        ui.titleBg = ribbon.Transform;
        // The ribbon carries a gift card in its middle, so the title reads inside the panel below it.
        var title = PopupKit.Label(panel, "Special_Bonus", 76, TitleColor, bold: true, new(0f, (PanelHeight / 2f) - 140f), new(760f, 110f));
        title.BestFit = true;
        title.BestFitMaxSize = 76;
        ui.title = title.Transform;
    }
}
