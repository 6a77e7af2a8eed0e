namespace PlumHarvest.Game.Net;

/// <summary>One cash-out application. Only the members the board calls so far; the server link fills it in.</summary>
public sealed class WithdrawRecord
{
    public static bool HasSucceeded(string withdrawCode) => false; // the server link fills it in
}
