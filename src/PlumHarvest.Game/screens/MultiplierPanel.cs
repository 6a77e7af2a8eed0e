using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The layout both multiplier pop-ups share: a reward in its light at the top, the cash beside its
/// icon, the multiple under the arrow, the bar, the advert claim button and the plain close.
/// </summary>
public static class MultiplierPanel
{
    public const float PanelHeight = 1240f;
    private const float RewardY = 330f;
    private const float CashY = 110f;
    private const float MulY = 20f;
    private const float BarY = -165f;
    private const float ClaimY = -380f;
    private const float CloseY = -530f;
    private const int CashFontSize = 84;
    private const int MulFontSize = 60;
    private static readonly Vector2 RaysSize = new(560f, 560f);
    private static readonly Vector2 RewardSize = new(300f, 300f);
    private static readonly Vector2 CloseSize = new(420f, 100f);
    private static readonly Color MulColor = Color.FromBytes(232, 56, 58);

    /// <summary>Builds the panel on the screen of <paramref name="go"/>; <paramref name="rewardSprite"/> is the picture at the top.</summary>
    public static MultiplierParts Build(GameObject go, string titleKey, string rewardSprite, Action onClaim, Action onClose)
    {
        var screen = PopupKit.Screen(go);
        PopupKit.Backdrop(screen);
        var panel = PopupKit.Panel(screen, titleKey, PanelHeight).Rect;

        PopupKit.LightRays(panel, new(0f, RewardY), RaysSize);
        var picture = PopupKit.Icon(panel, rewardSprite, new(0f, RewardY), RewardSize);
        var row = PopupKit.Reward(panel, "reward_cash_icon", "", new(0f, CashY), 130f, CashFontSize);
        var mul = PopupKit.Label(panel, "", MulFontSize, MulColor, bold: true, new(0f, MulY), new(400f, 90f));
        var bar = RewardBarCtrl.Build(panel, new(0f, BarY));

        var claim = PopupKit.BigButton(panel, PopupKit.Green, "Claim", new(0f, ClaimY), onClaim);
        claim.GameObject.Name = "Claim";
        var claimRect = claim.GameObject.GetRectTransform();
        var badge = PopupKit.Icon(claimRect, "badge_ad", default, new(76f, 56f));
        badge.RectTransform.Anchor(new(0f, 0.5f), new(40f, 0f), new(76f, 56f));

        var closeText = PopupKit.Body(panel, "No_thanks", new(0f, CloseY), CloseSize);
        closeText.RaycastTarget = true;
        var close = PopupKit.Clickable(closeText.RectTransform, onClose);
        close.GameObject.Name = "Close";
        return new MultiplierParts(panel, picture, row.Icon, row.Amount, mul, bar, badge.GameObject, claim, close);
    }
}
