using System.Globalization;
using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using static PlumHarvest.Desktop.Plugin.OverlayWidgets;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// The stand-in advert: a full-window page with a countdown, a progress bar and a close button,
/// timed in real seconds. Closing before the end is "not watched"; at the end it is "watched", and
/// with auto-watch the page closes by itself. <see cref="Finished"/> fires once per advert shown.
/// </summary>
internal sealed class AdvertOverlay : Component
{
    public const string CanvasName = "advert";
    private const string SkipText = "Skip";
    private const string CloseText = "Close";
    private const int CountdownSize = 60;
    private static readonly Vector2 CardSize = new(900f, 1100f);
    private static readonly Vector2 BarSize = new(760f, 36f);
    private static readonly Vector2 CloseSize = new(220f, 110f);
    private static readonly Vector2 ClosePosition = new(-40f, -40f);

    private Text _title = null!;
    private Text _placement = null!;
    private Text _countdown = null!;
    private Text _closeLabel = null!;
    private Image _bar = null!;
    private float _elapsed;
    private int _shownSeconds = -1;

    /// <summary>Raised when the advert on screen ends: true when it was watched to the end.</summary>
    public event Action<bool>? Finished;

    public bool IsShowing { get; private set; }

    public AdvertKind Kind { get; private set; }

    public string Placement { get; private set; } = "";

    /// <summary>Length of the advert on screen, in real seconds.</summary>
    public float Duration { get; private set; }

    public bool AutoWatch { get; private set; }

    /// <summary>The advert has run its full length.</summary>
    public bool IsComplete => IsShowing && _elapsed >= Duration;

    public Button CloseButton { get; private set; } = null!;

    /// <summary>The bar's fill, 0..1.</summary>
    public float Progress => _bar.FillAmount;

    /// <summary>Builds the hidden page under <paramref name="parent"/>.</summary>
    public static AdvertOverlay Build(Scene scene, Transform parent)
    {
        var root = Canvas(scene, CanvasName, parent, AdvertOrder);
        var page = root.GameObject.AddComponent<AdvertOverlay>();
        Fill(root, "backdrop", Dim);
        var card = Panel(root, "card", Centre, Vector2.Zero, CardSize, Plum).RectTransform;
        page._title = Label(card, "title", "", TitleSize, Top, new Vector2(0f, -160f), CardSize.X, Light);
        page._placement = Label(card, "placement", "", SmallSize, Top, new Vector2(0f, -280f), CardSize.X, Light);
        page._countdown = Label(card, "countdown", "", CountdownSize, Centre, Vector2.Zero, CardSize.X, Light);
        page._bar = Bar(card, "progress", Bottom, new Vector2(0f, 160f), BarSize);
        var (button, label) = Button(root, "close", SkipText, TopRight, ClosePosition, CloseSize);
        page.CloseButton = button;
        page._closeLabel = label;
        button.OnClick.AddListener(page.Close);
        return page;
    }

    /// <summary>Puts an advert on screen for <paramref name="seconds"/> of real time.</summary>
    public void Show(AdvertKind kind, string placement, float seconds, bool autoWatch)
    {
        Kind = kind;
        Placement = placement;
        Duration = seconds;
        AutoWatch = autoWatch;
        _elapsed = 0f;
        _shownSeconds = -1;
        IsShowing = true;
        _title.Value = kind == AdvertKind.Rewarded ? "Rewarded advert" : "Advert";
        _placement.Value = placement.Length > 0 ? $"placement {placement} · desktop stand-in" : "desktop stand-in";
        _closeLabel.Value = SkipText;
        Refresh();
        GameObject.SetActive(true);
    }

    /// <summary>The close button: ends the advert, watched when its time was up. Does nothing when none shows.</summary>
    public void Close()
    {
        if (IsShowing)
            Finish(IsComplete);
    }

    protected override void Update()
    {
        if (!IsShowing)
            return;
        _elapsed += Time.UnscaledDeltaTime;
        Refresh();
        if (IsComplete && AutoWatch)
            Finish(true);
    }

    private void Refresh()
    {
        _bar.FillAmount = Duration > 0f ? Math.Clamp(_elapsed / Duration, 0f, 1f) : 1f;
        var left = (int)MathF.Ceiling(Math.Max(0f, Duration - _elapsed));
        if (left == _shownSeconds)
            return;
        _shownSeconds = left;
        if (left > 0)
        {
            var what = Kind == AdvertKind.Rewarded ? "Reward in" : "Ends in";
            _countdown.Value = string.Create(CultureInfo.InvariantCulture, $"{what} {left} s");
            return;
        }

        _countdown.Value = Kind == AdvertKind.Rewarded ? "Reward earned" : "Advert over";
        _closeLabel.Value = CloseText;
    }

    private void Finish(bool watched)
    {
        IsShowing = false;
        GameObject.SetActive(false);
        Finished?.Invoke(watched);
    }
}
