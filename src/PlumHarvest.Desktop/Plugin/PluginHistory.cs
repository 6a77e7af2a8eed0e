namespace PlumHarvest.Desktop.Plugin;

/// <summary>The last adverts and events the plug-in saw, newest last, for the advert debug page.</summary>
internal sealed class PluginHistory(TimeProvider wall, int capacity = PluginHistory.DefaultCapacity)
{
    public const int DefaultCapacity = 16;
    public const string AdvertKind = "advert";
    public const string EventKind = "event";
    public const string CallKind = "call";

    private readonly Queue<PluginHistoryEntry> _entries = new();

    /// <summary>Bumped on every change, so a page redraws only when something happened.</summary>
    public int Version { get; private set; }

    public IReadOnlyCollection<PluginHistoryEntry> Entries => _entries;

    public void Add(string kind, string text)
    {
        if (_entries.Count == capacity)
            _entries.Dequeue();
        _entries.Enqueue(new PluginHistoryEntry(wall.GetUtcNow(), kind, text));
        Version++;
    }
}
