namespace PlumHarvest.Engine.Ui;

/// <summary>A canvas drawn as one unit: a root canvas or a nested one with its own sorting.</summary>
internal readonly record struct UiBatch(UiCanvas Canvas, int SortingOrder, int Discovered);
