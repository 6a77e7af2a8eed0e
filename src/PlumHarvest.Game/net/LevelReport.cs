using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Economy;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>The level information the question service keeps: level, play seconds and best combo.</summary>
public static class LevelReport
{
    /// <summary>
    /// The report body: the level, the play seconds not yet reported (rounded up), the best combo
    /// and the time in milliseconds.
    /// </summary>
    public static JsonObject Fill(JsonObject device, long timestampMs) =>
        RequestBodies.LevelReport(device, PlayerData.level, UnreportedSeconds(), EconomyLinks.Board.MaxCombo, timestampMs);

    /// <summary>Counts the play time so far as reported; returns the seconds that this added.</summary>
    public static int MarkReported()
    {
        var before = EconomyLinks.Board.LocalPlayTime;
        var reported = (int)Math.Ceiling(EconomyLinks.Board.PlayTime);
        EconomyLinks.Board.LocalPlayTime = reported;
        return reported - before;
    }

    /// <summary>
    /// A report of <paramref name="seconds"/> for <paramref name="level"/> that the services did not
    /// count: its seconds count as unreported again and go with the next report, unless a new game
    /// (a new level) has started its count afresh since.
    /// </summary>
    public static void Unreport(int level, int seconds)
    {
        if (PlayerData.level != level || seconds <= 0)
            return;
        EconomyLinks.Board.LocalPlayTime = Math.Max(0, EconomyLinks.Board.LocalPlayTime - seconds);
    }

    /// <summary>
    /// Takes the server's level information: each member that reads as an int is applied (play
    /// time not below 0, combo never lowered); the others change nothing.
    /// </summary>
    public static void Apply(JsonObject? data)
    {
        if (TryInt(data, WireNames.LevelIndex, out var level))
            PlayerData.SetLevel(level);
        if (TryInt(data, WireNames.PlayTime, out var playTime))
            EconomyLinks.Board.TakeServerPlayTime(Math.Max(playTime, 0));
        if (TryInt(data, WireNames.Combo, out var combo))
            EconomyLinks.Board.MaxCombo = Math.Max(combo, EconomyLinks.Board.MaxCombo);
    }

    private static int UnreportedSeconds() => (int)Math.Ceiling(EconomyLinks.Board.PlayTime - EconomyLinks.Board.LocalPlayTime);

    private static bool TryInt(JsonObject? data, string key, out int value)
    {
        value = 0;
        if (data.Member(key) is not { } node)
            return false;
        // A value that reads the same whatever the fallback is one that parsed.
        value = node.AsInt(0);
        return value == node.AsInt(1);
    }
}
