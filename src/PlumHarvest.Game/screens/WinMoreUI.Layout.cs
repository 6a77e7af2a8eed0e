using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Screens;

public sealed partial class WinMoreUI
{
    /// <summary>Builds the pop-up: the bonus, the multiplier bar, the advert claim and the plain close.</summary>
    public static void Build(GameObject go)
    {
        var ui = go.AddComponent<WinMoreUI>();
        var parts = MultiplierPanel.Build(go, "Win_More", "new_extra_cash", ui.OnClickClaim, ui.OnClickClose);
        ui.icon = parts.Icon;
        ui.cashText = parts.CashText;
        ui.mulText = parts.MulText;
        ui.adsTag = parts.AdsTag;
        ui.Subscribe(parts.Bar);
    }
}
