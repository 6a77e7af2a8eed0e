namespace PlumHarvest.Engine.Storage;

/// <summary>
/// Several changes of the settings store that belong together (a board save, a credit with its
/// pending amount): the store writes them in one transaction, so after a crash either all of them
/// are on disk or none is. Later changes of the same key win.
/// </summary>
public sealed class SettingsBatch
{
    private readonly List<SettingsChange> _changes = [];

    /// <summary>The changes in the order they were added.</summary>
    public IReadOnlyList<SettingsChange> Changes => _changes;

    public bool IsEmpty => _changes.Count == 0;

    public SettingsBatch SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _changes.Add(new SettingsChange(key, (long)value));
        return this;
    }

    public SettingsBatch SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _changes.Add(new SettingsChange(key, value));
        return this;
    }

    /// <summary>Adds the changes of <paramref name="other"/> after this batch's own (null adds nothing).</summary>
    public SettingsBatch Include(SettingsBatch? other)
    {
        if (other is not null && other != this)
            _changes.AddRange(other._changes);
        return this;
    }

    /// <summary>Removes the key; nothing happens when it is absent.</summary>
    public SettingsBatch Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _changes.Add(new SettingsChange(key, null));
        return this;
    }
}

/// <summary>One change of a batch: an integer (kept as a 64-bit value), a string, or a deletion (null).</summary>
public readonly record struct SettingsChange(string Key, object? Value);
