namespace PlumHarvest.Engine.Storage;

/// <summary>
/// The game's key-value settings store: integers and strings by key; booleans are kept as 1 and 0
/// by the callers. Every write is seen by the readers at once; it reaches the disk a little later,
/// without the caller waiting. Whoever must know that a write is on disk (a money message about to
/// leave, the quit) waits for the task <see cref="Write"/> returns, or calls <see cref="Flush"/>.
/// Writes reach the disk in the order they were handed over, so a write that is durable implies
/// every earlier one is too.
/// </summary>
public interface ISettingsStore
{
    /// <summary>The integer under <paramref name="key"/>, or <paramref name="fallback"/> when absent or not an integer.</summary>
    int GetInt(string key, int fallback = 0);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="fallback"/> when absent or not a string.</summary>
    string GetString(string key, string fallback = "");

    /// <summary>Stores an integer (a batch of one).</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a string (a batch of one).</summary>
    void SetString(string key, string value);

    /// <summary>True when a value of any type is stored under the key.</summary>
    bool HasKey(string key);

    /// <summary>Removes the key; nothing happens when it is absent.</summary>
    void DeleteKey(string key);

    /// <summary>
    /// Applies every change of <paramref name="batch"/> at once for the readers and hands the batch
    /// to the disk as one transaction; the task ends when it is durable.
    /// </summary>
    Task Write(SettingsBatch batch);

    /// <summary>
    /// Waits until every write handed over before the call is durable; false when that took longer
    /// than <paramref name="timeout"/> (the writes go on in the background).
    /// </summary>
    bool Flush(TimeSpan timeout);
}
