using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Screens;

/// <summary>An icon followed by an amount, built by <see cref="PopupKit.Reward"/>.</summary>
public sealed record RewardRow(RectTransform Rect, Image Icon, Text Amount);
