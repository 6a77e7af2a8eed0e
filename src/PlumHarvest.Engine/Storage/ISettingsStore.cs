namespace PlumHarvest.Engine.Storage;

/// <summary>
/// The game's key-value settings store: integers and strings by key. A write that returns is
/// durable; booleans are kept as 1 and 0 by the callers.
/// </summary>
public interface ISettingsStore
{
    /// <summary>The integer under <paramref name="key"/>, or <paramref name="fallback"/> when absent or not an integer.</summary>
    int GetInt(string key, int fallback = 0);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="fallback"/> when absent or not a string.</summary>
    string GetString(string key, string fallback = "");

    /// <summary>Stores an integer; on disk when the call returns.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a string; on disk when the call returns.</summary>
    void SetString(string key, string value);

    /// <summary>True when a value of any type is stored under the key.</summary>
    bool HasKey(string key);

    /// <summary>Removes the key; nothing happens when it is absent.</summary>
    void DeleteKey(string key);
}
