namespace PlumHarvest.Game.Net;

/// <summary>One prize of the lucky wheel. Only the members the board calls so far; the server link fills it in.</summary>
public sealed class LotteryPrize
{
    /// <summary>True unless the stored wheel can be drawn; with no stored wheel it cannot.</summary>
    public static bool HasBadLayout() => true; // the server link fills it in
}
