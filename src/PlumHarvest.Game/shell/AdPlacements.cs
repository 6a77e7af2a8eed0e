using System.Globalization;

namespace PlumHarvest.Game.Shell;

/// <summary>The text form of placement ids that the plug-in receives.</summary>
public static class AdPlacements
{
    /// <summary>The placement id as decimal text ("1015").</summary>
    public static string Id(this AdPlacement placement) => ((int)placement).ToString(CultureInfo.InvariantCulture);
}
