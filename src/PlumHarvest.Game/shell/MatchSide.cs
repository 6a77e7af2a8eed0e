namespace PlumHarvest.Game.Shell;

/// <summary>The screen edge <see cref="MatchScene"/> places its object on.</summary>
public enum MatchSide
{
    Top,
    Bottom,
    Left,
    Right,
}
