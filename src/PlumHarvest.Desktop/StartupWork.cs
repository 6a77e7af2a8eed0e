using PlumHarvest.Desktop.Native;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Shell;
using Raylib_cs;

namespace PlumHarvest.Desktop;

/// <summary>
/// The start-up work that needs no window, begun on workers before the window opens: opening the
/// window and its GL context is the longest wait of a start (a third of a second with a software
/// driver), and the main thread spends it inside the driver. Meanwhile the atlas bundle is read and
/// its pages decoded, the language tables are read for the font preload, and the settings store is
/// opened. The composition takes each result when it needs it; whatever it never took is released
/// when this is disposed.
/// </summary>
internal sealed class StartupWork : IDisposable
{
    private readonly Task<LoadedBundle> _bundle;
    private readonly Task<SqliteSettingsStore>? _store;
    private bool _bundleTaken;
    private bool _storeTaken;

    private StartupWork(string? dataFolder)
    {
        // raylib's own lines (a decoded image says so) belong in the log from the first one on.
        NativeMessages.Route(TraceLogLevel.Info);
        _bundle = Task.Run(ReadBundle);
        LanguageText = Task.Run(ReadLanguageText);
        if (dataFolder is not null)
            _store = Task.Run(() => SqliteSettingsStore.Open(dataFolder));
    }

    /// <summary>Starts the work; <paramref name="storeFolder"/> is the data folder whose settings store the game opens, or null when it opens none (a replay, the demo).</summary>
    public static StartupWork Begin(string? storeFolder) => new(storeFolder);

    /// <summary>Every text of the shipped language tables, joined, for baking their glyphs at start.</summary>
    public Task<string> LanguageText { get; }

    /// <summary>
    /// The shipped atlas bundle (null when missing or unreadable, the reason logged) with each page's
    /// decode under way; the caller owns the decodes from here on.
    /// </summary>
    public LoadedBundle TakeBundle()
    {
        _bundleTaken = true;
        return _bundle.GetAwaiter().GetResult();
    }

    /// <summary>The settings store, waited for; its open's error (a damaged file) is thrown here, as opening it here would.</summary>
    public SqliteSettingsStore TakeStore()
    {
        var store = _store ?? throw new InvalidOperationException("no settings store was opened at start");
        _storeTaken = true;
        return store.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        // The window never opened, or the game took another way: nothing begun here is left behind.
        if (!_bundleTaken)
        {
            foreach (var decoding in _bundle.GetAwaiter().GetResult().Decodes.Values)
                Raylib.UnloadImage(decoding.GetAwaiter().GetResult());
        }

        if (_store is not null && !_storeTaken)
        {
            try
            {
                _store.GetAwaiter().GetResult().Dispose();
            }
            catch (InvalidDataException)
            {
                // Never taken, so never reported: the game did not get as far as its settings.
            }
        }

        _bundleTaken = _storeTaken = true;
    }

    private static LoadedBundle ReadBundle()
    {
        var bundle = UIManager.ReadBundle();
        var decodes = new Dictionary<AtlasPage, Task<Image>>(ReferenceEqualityComparer.Instance);
        foreach (var page in bundle?.Atlases.SelectMany(a => a.Pages) ?? [])
            decodes[page] = Task.Run(() => Raylib.LoadImageFromMemory(".png", page.Png));
        return new LoadedBundle(bundle, decodes);
    }

    /// <summary>Every text of the shipped language tables, joined (a table that cannot be read is logged and left out).</summary>
    public static string ReadLanguageText()
    {
        var texts = new List<string>();
        foreach (var language in Localization.OfferedLanguages)
        {
            if (Localization.LoadText(Localization.TableNameOf(language)) is not { } table)
                continue;
            try
            {
                texts.AddRange(LanguageTable.Decode(table).Select(e => e.Value));
            }
            catch (InvalidDataException e)
            {
                Log.Warning($"language table {language} is unreadable for glyph preloading: {e.Message}");
            }
        }

        return string.Concat(texts);
    }
}

/// <summary>The shipped atlas bundle, or null, and the decode of each of its pages, begun.</summary>
internal sealed record LoadedBundle(AtlasBundle? Bundle, IReadOnlyDictionary<AtlasPage, Task<Image>> Decodes);
