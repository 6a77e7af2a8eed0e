namespace PlumHarvest.Engine.Storage;

/// <summary>
/// An in-memory settings store for tests and tools; forgets everything with the process. Writes are
/// durable at once, unless <see cref="HoldWrites"/> keeps them back: then they count as on their way
/// to the disk until <see cref="ReleaseWrites"/>, and <see cref="AfterKill"/> shows what a process
/// killed at that moment would find at its next start.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _durable = new(StringComparer.Ordinal);
    private readonly List<(SettingsBatch Batch, TaskCompletionSource Done)> _held = [];

    /// <summary>When true, writes wait for <see cref="ReleaseWrites"/> before they count as durable.</summary>
    public bool HoldWrites { get; set; }

    /// <summary>Writes handed over and not yet durable.</summary>
    public int HeldWrites => _held.Count;

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v is long l && l is >= int.MinValue and <= int.MaxValue ? (int)l : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetInt(string key, int value) => Write(new SettingsBatch().SetInt(key, value));

    public void SetString(string key, string value) => Write(new SettingsBatch().SetString(key, value));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => Write(new SettingsBatch().Delete(key));

    public Task Write(SettingsBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        Apply(_values, batch);
        if (!HoldWrites)
        {
            Apply(_durable, batch);
            return Task.CompletedTask;
        }
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _held.Add((batch, done));
        return done.Task;
    }

    /// <summary>Makes the first <paramref name="count"/> held writes (all by default) durable, in order.</summary>
    public void ReleaseWrites(int count = int.MaxValue)
    {
        var n = Math.Min(count, _held.Count);
        for (var i = 0; i < n; i++)
        {
            Apply(_durable, _held[i].Batch);
            _held[i].Done.SetResult();
        }
        _held.RemoveRange(0, n);
    }

    public bool Flush(TimeSpan timeout)
    {
        ReleaseWrites();
        return true;
    }

    /// <summary>A new store holding only what is durable here, as a restart after a kill would find it.</summary>
    public MemorySettingsStore AfterKill()
    {
        var next = new MemorySettingsStore();
        foreach (var (key, value) in _durable)
        {
            next._values[key] = value;
            next._durable[key] = value;
        }
        return next;
    }

    /// <summary>Every key currently held, for assertions.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    private static void Apply(Dictionary<string, object> values, SettingsBatch batch)
    {
        foreach (var change in batch.Changes)
        {
            if (change.Value is null)
                values.Remove(change.Key);
            else
                values[change.Key] = change.Value;
        }
    }
}
