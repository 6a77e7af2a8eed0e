/*
 * Lays out the extra bonus and gives the component the images and text that ShowUI fills on
 * opening, so the amount is empty until a bonus is drawn. Claim leads to the advert, while the
 * plain text below it declines.
 */
using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Screens;

public sealed partial class ExtraBonusUI
{
    private const float PanelHeight = 1060f;
    private static readonly Vector2 RaysSize = new(580f, 580f);
    private static readonly Vector2 PictureSize = new(320f, 320f);

    /// <summary>Builds the pop-up: the bonus picture in its light, the amount, the advert claim and "no, thanks".</summary>
    public static void Build(GameObject go)
    {
        var screen = PopupKit.Screen(go);
        PopupKit.Backdrop(screen);
        var panel = PopupKit.Panel(screen, "Extra_Bonus", PanelHeight).Rect;
        var ui = go.AddComponent<ExtraBonusUI>();

        // Shares the picture's centre and is added before it, to lie behind; 580 against 320
        // leaves 130 of light past each edge.
        PopupKit.LightRays(panel, new(0f, 230f), RaysSize);
        ui.icon = PopupKit.Icon(panel, "new_extra_cash", new(0f, 230f), PictureSize);
        var row = PopupKit.Reward(panel, "common_cash_icon_2", "", new(0f, -20f), 110f, 84);
        ui.image = row.Icon;
        ui.count = row.Amount;
        PopupKit.Body(panel, "Extra_Bonus_Des", new(0f, -135f), new(780f, 80f), 40);

        var claim = PopupKit.BigButton(panel, PopupKit.Green, "Claim", new(0f, -280f), ui.OnClickClaim);
        claim.GameObject.Name = "Claim";
        var badge = PopupKit.Icon(claim.GameObject.GetRectTransform(), "badge_ad", default, new(76f, 56f));
        // Replaces the centred placement from Icon with one 40 in from the button's left edge.
        badge.RectTransform.Anchor(new(0f, 0.5f), new(40f, 0f), new(76f, 56f));

        var noText = PopupKit.Body(panel, "No_thanks", new(0f, -430f), new(420f, 100f));
        // The text itself is the tap target, so it has to accept raycasts for OnClickNo to be
        // reached.
        noText.RaycastTarget = true;
        PopupKit.Clickable(noText.RectTransform, ui.OnClickNo).GameObject.Name = "No";
    }
}
