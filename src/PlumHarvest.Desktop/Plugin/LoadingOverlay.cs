using System.Globalization;
using System.Numerics;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Scenes;
using static PlumHarvest.Desktop.Plugin.OverlayWidgets;
using EngineColor = PlumHarvest.Engine.Color;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// The start-up loading screen: a progress bar that follows the game's asset loading and stays up
/// for at least a minimum time, then closes and raises <see cref="Done"/> once. Assets that never
/// finish do not keep the game behind it: after <see cref="TimeoutSeconds"/> it closes anyway.
/// </summary>
internal sealed class LoadingOverlay : Component
{
    public const string CanvasName = "loading";

    /// <summary>Longest wait for the start-up assets, in real seconds.</summary>
    public const float TimeoutSeconds = 20f;

    private const float PercentScale = 100f;
    private static readonly Vector2 BarSize = new(760f, 40f);

    // The game's own palette: the board's cream, the home bar's warm brown, the orange of its buttons.
    private static readonly EngineColor Cream = GameScene.Backdrop;
    private static readonly EngineColor Brown = new(0.45f, 0.27f, 0.16f);
    private static readonly EngineColor Orange = new(0.96f, 0.55f, 0.2f);
    private static readonly EngineColor Track = new(0.45f, 0.27f, 0.16f, 0.2f);

    private Image _bar = null!;
    private Text _percent = null!;
    private Func<float> _assets = static () => 1f;
    private float _minimumSeconds;
    private float _elapsed;
    private int _shownPercent = -1;

    /// <summary>Raised once when the loading screen closes.</summary>
    public event Action? Done;

    public bool IsLoading { get; private set; }

    /// <summary>The bar's fill, 0..1.</summary>
    public float Progress => _bar.FillAmount;

    /// <summary>Builds the hidden page under <paramref name="parent"/>.</summary>
    public static LoadingOverlay Build(Scene scene, Transform parent)
    {
        var root = Canvas(scene, CanvasName, parent, LoadingOrder);
        var page = root.GameObject.AddComponent<LoadingOverlay>();
        Fill(root, "backdrop", Cream);
        Label(root, "title", "Plum Harvest", TitleSize, Centre, new Vector2(0f, 160f), BarSize.X, Brown);
        page._bar = Bar(root, "progress", Centre, Vector2.Zero, BarSize, Track, Orange);
        page._percent = Label(root, "percent", "", BodySize, Centre, new Vector2(0f, -90f), BarSize.X, Brown);
        return page;
    }

    /// <summary>Shows the screen until <paramref name="assets"/> reports 1 and <paramref name="minimumSeconds"/> have passed.</summary>
    public void Begin(Func<float> assets, float minimumSeconds)
    {
        if (IsLoading)
            return;
        _assets = assets;
        _minimumSeconds = minimumSeconds;
        _elapsed = 0f;
        _shownPercent = -1;
        IsLoading = true;
        Refresh(0f);
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!IsLoading)
            return;
        _elapsed += Time.UnscaledDeltaTime;
        var assets = Math.Clamp(_assets(), 0f, 1f);
        var byTime = _minimumSeconds > 0f ? Math.Min(1f, _elapsed / _minimumSeconds) : 1f;
        Refresh(Math.Min(assets, byTime));
        if (assets >= 1f && byTime >= 1f)
        {
            Finish();
        }
        else if (_elapsed >= TimeoutSeconds)
        {
            Log.Warning($"start-up assets still loading after {TimeoutSeconds} s; the loading screen closes anyway");
            Finish();
        }
    }

    private void Refresh(float progress)
    {
        _bar.FillAmount = progress;
        var percent = (int)(progress * PercentScale);
        if (percent == _shownPercent)
            return;
        _shownPercent = percent;
        _percent.Value = string.Create(CultureInfo.InvariantCulture, $"Loading… {percent} %");
    }

    private void Finish()
    {
        IsLoading = false;
        GameObject.SetActive(false);
        Done?.Invoke();
    }
}
