namespace PlumHarvest.Game.Economy;

/// <summary>What the game tells the plug-in for its reports: events, conversions and the player's record.</summary>
public interface IAnalytics
{
    /// <summary>Sends an analytics event (name, string parameters).</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, string> content);

    /// <summary>Sends a one-time conversion event to both channels.</summary>
    void TrackConversion(string name);

    /// <summary>Pushes the player's record (balances, level, counters) to the plug-in.</summary>
    void UpdateUserData();
}
