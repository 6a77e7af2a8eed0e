/*
 * Builds the double-style level-up pop-up and hands the component the texts, icons and claim
 * rectangle that ShowUI changes later. The coin and cash variants are both built, and
 * SetModeObjects shows one of them by list position, so coin must stay at index 0 and cash at
 * index 1 in both lists. Texts that depend on the level or the reward start empty until ShowUI
 * fills them.
 */
using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Screens;

public sealed partial class LevelUpUI
{
    private const float PanelHeight = 1120f;
    private const float FruitY = 250f;
    private const float NameY = 20f;
    private const float RewardY = -110f;
    private const float ClaimY = -290f;
    private const float CloseY = -445f;
    private static readonly Vector2 FruitSize = new(300f, 300f);
    private static readonly Vector2 RaysSize = new(560f, 560f);
    private static readonly Vector2 CloseSize = new(420f, 100f);

    /// <summary>Builds the pop-up: the new fruit in its light, its name, the single reward, the advert claim and the plain claim.</summary>
    public static void Build(GameObject go)
    {
        var screen = PopupKit.Screen(go);
        PopupKit.Backdrop(screen);
        var panel = PopupKit.Panel(screen, "Level_Up", PanelHeight).Rect;
        var ui = go.AddComponent<LevelUpUI>();

        PopupKit.LightRays(panel, new(0f, FruitY), RaysSize);
        ui.fruitIcon = PopupKit.Icon(panel, "fruit_2", new(0f, FruitY), FruitSize);
        ui.fruitName = PopupKit.Label(panel, "", 64, PopupKit.BodyColor, bold: true, new(0f, NameY), new(700f, 90f));

        // Both rows can share one position because only one is active at a time. SetModeObjects
        // switches the parent of each amount text, so each amount needs a row of its own.
        var coinRow = PopupKit.Reward(panel, "coin_water_drop", "", new(0f, RewardY), 110f, 72);
        coinRow.Rect.GameObject.Name = "CoinReward";
        var cashRow = PopupKit.Reward(panel, "common_cash_icon_1", "", new(0f, RewardY), 110f, 72);
        cashRow.Rect.GameObject.Name = "CashReward";
        ui.image1 = cashRow.Icon;
        ui.waterCoins = [coinRow.Amount, cashRow.Amount];

        // The base width is only a start: ShowUI adds what the doubled text needs beyond
        // ButtonTextRoom, so a text 153 wide gives 153 - 113 + 586 = 626.
        var claim = PopupKit.BigButton(panel, PopupKit.Green, "", new(0f, ClaimY), ui.OnClickClaim, new(ButtonBaseWidth, ButtonHeight));
        claim.GameObject.Name = "Claim";
        var claimRect = claim.GameObject.GetRectTransform();
        ui.btnRect = claimRect;
        var label = claimRect.GameObject.GetComponentInChildren<Text>()!;
        label.RectTransform.Stretch(250f, 16f, 40f, 10f);
        label.Alignment = TextAnchor.MiddleLeft;
        ui.waterCoin1 = label;
        // Badge and icons hang on the button's left edge, so they keep their distance from it when
        // ShowUI changes the width.
        var left = new Vector2(0f, 0.5f);
        var badge = PopupKit.Icon(claimRect, "badge_ad", default, new(76f, 56f));
        badge.RectTransform.Anchor(left, new(40f, 0f), new(76f, 56f));
        var coinIcon = PopupKit.Icon(claimRect, "coin_water_drop", default, new(90f, 90f));
        coinIcon.RectTransform.Anchor(left, new(135f, 0f), new(90f, 90f));
        var cashIcon = PopupKit.Icon(claimRect, "common_cash_icon_1", default, new(90f, 90f));
        cashIcon.RectTransform.Anchor(left, new(135f, 0f), new(90f, 90f));
        ui.image2 = cashIcon;
        ui.waterIcon2 = [coinIcon, cashIcon];

        var close = PopupKit.Clickable(PopupKit.Body(panel, "Claim", new(0f, CloseY), CloseSize).RectTransform, ui.OnClickClose);
        close.GameObject.Name = "Close";
        // The text is its own tap area, so it must take raycasts for OnClickClose to be reached.
        close.GetComponent<Text>()!.RaycastTarget = true;
    }
}
