using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Screens;

public sealed partial class LevelUpNewUI
{
    /// <summary>Builds the pop-up: the new fruit, its reward, the multiplier bar, the advert claim and the plain close.</summary>
    public static void Build(GameObject go)
    {
        var ui = go.AddComponent<LevelUpNewUI>();
        var parts = MultiplierPanel.Build(go, "Level_Up", "fruit_2", ui.OnClickClaim, ui.OnClickClose);
        ui.fruitIcon = parts.Picture;
        ui.icon = parts.Icon;
        ui.cashText = parts.CashText;
        ui.mulText = parts.MulText;
        ui.adsTag = parts.AdsTag;
        ui.Subscribe(parts.Bar);
    }
}
