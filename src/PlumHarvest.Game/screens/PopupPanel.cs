using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Screens;

/// <summary>The parts of a pop-up panel built by <see cref="PopupKit.Panel"/>: the panel itself (children go here) and its title.</summary>
public sealed record PopupPanel(RectTransform Rect, Image Background, Text? Title);
