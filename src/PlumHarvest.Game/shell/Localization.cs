using System.Globalization;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// The text table of the current language (<see cref="ProjectRoot.curLanguage"/>), looked up by key.
/// Applying a table refreshes every active text widget by broadcasting <see cref="RefreshMessage"/>.
/// </summary>
public static class Localization
{
    /// <summary>Table resources are this prefix plus the language's name.</summary>
    public const string TablePrefix = "Fruit_";

    /// <summary>The table read when a language has none of its own.</summary>
    public const string FallbackTable = TablePrefix + nameof(SystemLanguage.English);

    /// <summary>The message every text widget refreshes on.</summary>
    public const string RefreshMessage = "OnLocalize";

    private static Dictionary<string, string> Table => Session.Table;

    private static readonly IReadOnlyDictionary<SystemLanguage, string> OfferedNames = new Dictionary<SystemLanguage, string>
    {
        [SystemLanguage.English] = "English",
        [SystemLanguage.Indonesian] = "Bahasa Indonesia",
        [SystemLanguage.Portuguese] = "Português",
        [SystemLanguage.ChineseSimplified] = "中文（简体）",
        [SystemLanguage.ChineseTraditional] = "中文（繁體）",
    };

    /// <summary>The device's own language; the culture the process runs under unless a host or test says otherwise.</summary>
    public static SystemLanguage DeviceLanguage
    {
        get => Session.DeviceLanguage;
        set => Session.DeviceLanguage = value;
    }

    /// <summary>Where the language tables lie among the game's resources.</summary>
    public const string TableFolder = "Resources/";

    /// <summary>Reads a text resource by name, null when there is none.</summary>
    public static Func<string, string?> LoadText
    {
        get => Session.LoadText;
        set => Session.LoadText = value;
    }

    /// <summary>A language table's text from the game's shared resources, or null when it does not ship.</summary>
    public static string? LoadShippedText(string name) => Resources.Shared.LoadText(TableFolder + name)?.Text;

    /// <summary>The scene whose objects a table change refreshes; the root controller sets it.</summary>
    public static Scene? BroadcastScene
    {
        get => Session.BroadcastScene;
        set => Session.BroadcastScene = value;
    }

    /// <summary>"Fruit_" plus the name of the loaded language, or empty.</summary>
    public static string TableName
    {
        get => Session.TableName;
        private set => Session.TableName = value;
    }

    /// <summary>A table has been applied.</summary>
    public static bool Loaded
    {
        get => Session.Loaded;
        private set => Session.Loaded = value;
    }

    /// <summary>The languages the settings page offers.</summary>
    public static IReadOnlyCollection<SystemLanguage> OfferedLanguages { get; } = [.. OfferedNames.Keys];

    /// <summary>The table name of a language ("Fruit_Portuguese").</summary>
    public static string TableNameOf(SystemLanguage language) => TablePrefix + language;

    /// <summary>The name the settings page shows for a language; languages not offered show "English".</summary>
    public static string DisplayName(SystemLanguage language) =>
        OfferedNames.GetValueOrDefault(language, OfferedNames[SystemLanguage.English]);

    /// <summary>The text of <paramref name="key"/> in the current language, or the key itself when absent.</summary>
    public static string GetText(string key)
    {
        if (!Loaded)
            TableName = TableNameOf(ProjectRoot.curLanguage);
        return Table.TryGetValue(key, out var text) ? text : key;
    }

    /// <summary>Loads the table of the current language; returns its name.</summary>
    public static string LoadLanguage()
    {
        TableName = TableNameOf(ProjectRoot.curLanguage);
        LoadTable(TableName);
        return TableName;
    }

    /// <summary>The table name, loading the current language's table first when none is set.</summary>
    public static string GetTableName()
    {
        // A lookup before start-up sets the name without loading; that must not keep the table
        // from loading at start-up, or every text would show its key for the whole run.
        if (TableName.Length == 0 || !Loaded)
        {
            LoadLanguage();
            TableName = TableNameOf(ProjectRoot.curLanguage);
        }

        return TableName;
    }

    /// <summary>
    /// Loads the table resource <paramref name="name"/>, or the English one when it does not exist.
    /// False for an empty name or a table that does not decode; the current table then stays.
    /// </summary>
    public static bool LoadTable(string name)
    {
        if (string.IsNullOrEmpty(name))
            return false;
        var loadedName = name;
        var text = LoadText(name);
        if (text is null)
        {
            loadedName = FallbackTable;
            text = LoadText(FallbackTable);
        }

        if (text is null)
        {
            Log.Error($"language table {name} and {FallbackTable} are both missing; texts stay as they are");
            return false;
        }

        List<KeyValuePair<string, string>> entries;
        try
        {
            entries = LanguageTable.Decode(text);
        }
        catch (InvalidDataException e)
        {
            Log.Error($"language table {loadedName} does not decode: {e.Message}; texts stay as they are");
            return false;
        }

        ApplyTable(loadedName, entries);
        return true;
    }

    /// <summary>Replaces the table (a later duplicate key wins), then refreshes every active text widget.</summary>
    public static void ApplyTable(string name, IEnumerable<KeyValuePair<string, string>> entries)
    {
        TableName = name;
        Table.Clear();
        foreach (var (key, text) in entries)
        {
            if (!string.IsNullOrEmpty(key))
                Table[key] = text;
        }

        Loaded = true;
        Log.Debug($"language table {name}: {Table.Count} texts");
        Broadcast();
    }

    private static void Broadcast()
    {
        if (BroadcastScene is not { } scene)
            return;
        foreach (var root in scene.Roots.ToArray())
            root.BroadcastMessage(RefreshMessage);
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of Localization; a new session starts from these values.
    private sealed class State
    {
        public SystemLanguage DeviceLanguage = SystemLanguages.FromCulture(CultureInfo.CurrentUICulture);
        public Func<string, string?> LoadText = LoadShippedText;
        public Scene? BroadcastScene;
        public string TableName = "";
        public bool Loaded;
        public readonly Dictionary<string, string> Table = new(StringComparer.Ordinal);
    }
}
