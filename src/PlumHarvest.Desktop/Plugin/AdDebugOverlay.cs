/*
 * Shows a debug page of text that is rebuilt whole, never appended to. Build wires the page to a
 * history and a delegate giving the state lines, and both must be set before anything refreshes.
 * Show refreshes unconditionally; after that Update rebuilds only when the history's Version
 * differs from the one last drawn, so a change in the state lines alone stays unseen until then.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using static PlumHarvest.Desktop.Plugin.OverlayWidgets;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>The advert debug page: the plug-in's last adverts and events and the values the game last pushed.</summary>
internal sealed class AdDebugOverlay : Component
{
    public const string CanvasName = "ad_debug";

    /// <summary>Longest line shown; longer ones (balance records) are cut with an ellipsis.</summary>
    public const int MaxLineLength = 80;

    private const int TextLines = 34;
    private const float TextWidth = 980f;
    private static readonly Vector2 CloseSize = new(360f, 120f);

    private Text _text = null!;
    private PluginHistory _history = null!;
    private Func<IEnumerable<string>> _state = static () => [];
    private int _shownVersion = -1;

    public bool IsShowing => GameObject.ActiveSelf;

    public Button CloseButton { get; private set; } = null!;

    /// <summary>The text on the page.</summary>
    public string Text => _text.Value;

    /// <summary>Builds the hidden page under <paramref name="parent"/>; <paramref name="state"/> gives the lines above the history.</summary>
    public static AdDebugOverlay Build(Scene scene, Transform parent, PluginHistory history, Func<IEnumerable<string>> state)
    {
        var root = Canvas(scene, CanvasName, parent, DebugOrder);
        var page = root.GameObject.AddComponent<AdDebugOverlay>();
        page._history = history;
        page._state = state;
        Fill(root, "backdrop", Dim);
        Label(root, "title", "Advert debug", TitleSize, Top, new Vector2(0f, -80f), TextWidth, Light);
        page._text = Label(root, "text", "", SmallSize, Top, new Vector2(0f, -190f), TextWidth, Light, TextLines);
        var (button, _) = Button(root, "close", "Close", Bottom, new Vector2(0f, 80f), CloseSize);
        page.CloseButton = button;
        button.OnClick.AddListener(page.Close);
        return page;
    }

    public void Show()
    {
        GameObject.SetActive(true);
        Refresh();
    }

    public void Close() => GameObject.SetActive(false);

    protected override void Update()
    {
        if (_history.Version != _shownVersion)
            Refresh();
    }

    private void Refresh()
    {
        // Taken before the text is built: if Version moves meanwhile, the next Update sees a
        // difference and draws again.
        _shownVersion = _history.Version;
        var text = new StringBuilder();
        foreach (var line in _state())
            text.Append(Cut(line)).Append('\n');
        text.Append('\n');
        // Walks the entries backwards, so the last one held comes first, right under the blank
        // line.
        foreach (var entry in _history.Entries.Reverse())
        {
            // The time is UTC, not local; the invariant culture keeps the colons, which a format
            // string otherwise swaps for the culture's own separator.
            var time = entry.Time.UtcDateTime.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
            text.Append(Cut($"{time}  {entry.Kind}  {entry.Text}")).Append('\n');
        }

        _text.Value = text.ToString();
    }

    /// <summary>
    /// The ellipsis counts towards the limit: 80 characters pass unchanged, while 81 become the
    /// first 79 plus the ellipsis, 80 again.
    /// </summary>
    private static string Cut(string line) => line.Length <= MaxLineLength ? line : string.Concat(line.AsSpan(0, MaxLineLength - 1), "…");
}
