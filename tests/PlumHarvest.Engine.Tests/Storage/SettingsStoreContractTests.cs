/*
 * Runs the same checks against the in-memory and the SQLite settings store, so code tested with
 * the first can rely on the second. Each theory takes its store kind from Stores and builds the
 * store through Create. SQLite stores live in this instance's temp folder and are remembered in
 * _opened until Dispose closes them.
 */
using PlumHarvest.Engine.Storage;

namespace PlumHarvest.Engine.Tests.Storage;

/// <summary>The behaviour every settings store shares: the SQLite one must answer like the in-memory one.</summary>
public sealed class SettingsStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Holds the SQLite stores alone; the in-memory store is not registered for disposal.
    /// </summary>
    private readonly List<IDisposable> _opened = [];

    public static TheoryData<string> Stores => ["memory", "sqlite"];

    private ISettingsStore Create(string kind)
    {
        if (kind == "memory")
            return new MemorySettingsStore();
        var store = SqliteSettingsStore.Open(_folder.Path);
        _opened.Add(store);
        return store;
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Integers_and_strings_are_kept_apart(string kind)
    {
        var store = Create(kind);
        store.SetInt("FRUIT_LANGUAGE", 10);
        store.SetString("FRUIT_CASH", "12");

        Assert.Equal(10, store.GetInt("FRUIT_LANGUAGE"));
        // A value read as the other type gives the fallback and is not converted: the text "12"
        // read as an integer gives -1, not 12.
        Assert.Equal("none", store.GetString("FRUIT_LANGUAGE", "none"));
        Assert.Equal("12", store.GetString("FRUIT_CASH"));
        Assert.Equal(-1, store.GetInt("FRUIT_CASH", -1));
        Assert.Equal(7, store.GetInt("absent", 7));
        Assert.Equal("", store.GetString("absent"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Overwrite_delete_and_has_key(string kind)
    {
        var store = Create(kind);
        store.SetInt("k", 1);
        // A key holds one value of one type, so writing text replaces the integer, which then
        // reads as the default 0.
        store.SetString("k", "now text");
        Assert.Equal("now text", store.GetString("k"));
        Assert.Equal(0, store.GetInt("k"));
        Assert.True(store.HasKey("k"));

        store.DeleteKey("k");
        // Deleting an absent key must pass without an exception.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("k"));
        Assert.Equal("", store.GetString("k"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Edge_values_read_back_exactly(string kind)
    {
        var store = Create(kind);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("empty", "");
        // Quotes, a statement end and a comment mark must come back as plain data, which fails if
        // a value is pasted into the SQL text.
        store.SetString("text", "中文（简体） 'quoted' \"x\"; DROP TABLE settings; --\n");
        store.SetString("", "empty key");

        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal(int.MaxValue, store.GetInt("max"));
        Assert.True(store.HasKey("empty"));
        // A stored empty string is a value, so the fallback must not replace it.
        Assert.Equal("", store.GetString("empty", "fallback"));
        Assert.Equal("中文（简体） 'quoted' \"x\"; DROP TABLE settings; --\n", store.GetString("text"));
        Assert.Equal("empty key", store.GetString(""));
    }

    public void Dispose()
    {
        // Stores close before the folder goes, since Windows refuses to delete open database files
        // and TempFolder would swallow that error and leave them behind.
        foreach (var store in _opened)
            store.Dispose();
        _folder.Dispose();
    }
}
