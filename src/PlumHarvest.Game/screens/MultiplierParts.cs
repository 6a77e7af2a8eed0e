using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Screens;

/// <summary>The widgets of a multiplier pop-up built by <see cref="MultiplierPanel.Build"/>.</summary>
public sealed record MultiplierParts(
    RectTransform Panel, Image Picture, Image Icon, Text CashText, Text MulText, RewardBarCtrl Bar, GameObject AdsTag, Button Claim, Button Close);
