using System.Globalization;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// Opens the pop-up screens by resource path, one instance per path, and lets a caller hold an
/// action until the blocking pop-ups close. Routes the toasts to the tips component, shows the
/// loading indicator and turns the back key (Escape) into <see cref="onEscape"/>.
/// </summary>
public sealed class MainCtrl : Component
{
    private readonly Dictionary<string, Template> _loadedTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _shownScreens = new(StringComparer.Ordinal);

    public static MainCtrl? Ins
    {
        get => Session.Ins;
        private set => Session.Ins = value;
    }

    /// <summary>Raised when the back key is released.</summary>
    public static event Action? onEscape
    {
        add => Session.onEscape += value;
        remove => Session.onEscape -= value;
    }

    /// <summary>Receives the toasts; set by the scene.</summary>
    public ITipsUI? tipsUI { get; set; }

    /// <summary>The loading indicator; set by the scene.</summary>
    public GameObject? loadingProgress { get; set; }

    /// <summary>The operation guide overlay; set by the scene.</summary>
    public GameObject? guideUI { get; set; }

    // Every action handed to WaitShow while a screen was in front, oldest first: a first-time
    // level-up or the gift-card offer waiting behind another pop-up is shown later, never dropped.
    private readonly Queue<Action> _held = new();

    /// <summary>The oldest action held by <see cref="WaitShow"/>, or null.</summary>
    public Action? pendingAfterClose => _held.Count > 0 ? _held.Peek() : null;

    /// <summary>The actions held by <see cref="WaitShow"/>, oldest first.</summary>
    public IReadOnlyCollection<Action> heldActions => _held;

    /// <summary>Templates the background loads have finished.</summary>
    public IReadOnlyDictionary<string, Template> loadedTemplates => _loadedTemplates;

    /// <summary>The screen instances made so far, by path.</summary>
    public IReadOnlyDictionary<string, GameObject> shownScreens => _shownScreens;

    /// <summary>Hides every screen made so far, then shows the one of <paramref name="path"/> (made on first use); null when it has no template.</summary>
    public GameObject? ShowUI(string path)
    {
        // A path without a template opens nothing, so it must not hide what is open either.
        if (!_shownScreens.ContainsKey(path) && !_loadedTemplates.ContainsKey(path) && ScreenTemplates.Load(path) is null)
        {
            Log.Error($"no screen template for {path}");
            return null;
        }

        foreach (var screen in _shownScreens.Values)
            screen.SetActive(false);
        if (!_shownScreens.TryGetValue(path, out var instance))
        {
            instance = LoadUIScreen(Transform, path);
            if (instance is null)
                return null;
            _shownScreens[path] = instance;
        }

        Log.Debug(string.Create(CultureInfo.InvariantCulture, $"screen {path} shown at frame {Scene.Clock.FrameCount}"));
        instance.SetActive(true);
        return instance;
    }

    /// <summary>A new instance of the screen template under <paramref name="parent"/>, at its origin and unit scale; null when there is no template.</summary>
    public GameObject? LoadUIScreen(Transform parent, string path)
    {
        var template = _loadedTemplates.GetValueOrDefault(path) ?? ScreenTemplates.Load(path);
        if (template is null)
        {
            Log.Error($"no screen template for {path}");
            return null;
        }

        var screen = Scene.Instantiate(template, parent);
        screen.Transform.LocalPosition = default;
        screen.Transform.LocalScale = System.Numerics.Vector3.One;
        return screen;
    }

    /// <summary>True when the screen of <paramref name="path"/> exists and is active in the scene.</summary>
    public bool IsShowUI(string path) => _shownScreens.TryGetValue(path, out var screen) && screen.ActiveInHierarchy;

    /// <summary>
    /// Holds <paramref name="action"/> behind the actions held before while a screen is shown and
    /// returns true; otherwise runs it at once and returns false.
    /// </summary>
    public bool WaitShow(Action? action)
    {
        if (action is null)
            return false;
        if (_held.Count == 0 && !IsBlocked())
        {
            action();
            return false;
        }

        _held.Enqueue(action);
        RunHeld();
        return _held.Contains(action);
    }

    /// <summary>Called by each pop-up once it has closed: runs the held actions, oldest first, until one of them shows a screen.</summary>
    public void OnCloseUI() => RunHeld();

    /// <summary>
    /// True while a screen of navigation is shown. Each one is something the player is looking at or
    /// answering, often with an advert or a server answer on its way; showing another screen would
    /// hide it, so a held pop-up waits until it has gone.
    /// </summary>
    public bool IsBlocked()
    {
        foreach (var path in UiPaths.Blocking)
        {
            if (IsShowUI(path))
                return true;
        }

        return false;
    }

    public void ShowTips(string text, bool style, float seconds)
    {
        if (ActivateTips() is { } tips)
            tips.ShowTips(text, style, seconds, keepSize: false);
    }

    public void ShowBanTips(string text, float seconds) => ActivateTips()?.ShowBanTips(text, seconds);

    public void ShowHammerTips(string text, float seconds) => ActivateTips()?.ShowHammerTips(text, seconds);

    /// <summary>Shows or hides the loading indicator.</summary>
    public void ShowLoadingProgress(bool show) => loadingProgress?.SetActive(show);

    /// <summary>Shows the operation guide overlay after one frame.</summary>
    public void ShowGuide() => StartRoutine(ShowGuideNextFrame());

    /// <summary>A screen of navigation that is shown, or null when none is.</summary>
    public GameObject? TopScreen()
    {
        foreach (var screen in _shownScreens.Values)
        {
            if (screen.ActiveInHierarchy)
                return screen;
        }

        return null;
    }

    /// <summary>
    /// The back key while a dialog is up: the dialog's close (what its close button does; nothing for
    /// a dialog without one). True when a dialog or the loading indicator took the key, which then
    /// never reaches the quit of the home screen.
    /// </summary>
    public bool BackOnDialog()
    {
        if (loadingProgress is { ActiveInHierarchy: true })
            return true;
        if (TopScreen() is not { } screen)
            return false;
        foreach (var component in screen.Components)
        {
            if (component is IBackKeyHandler handler)
            {
                handler.OnBackKey();
                break;
            }
        }

        return true;
    }

    /// <summary>The back key (Escape) was released and no input field took it.</summary>
    public void OnBackKeyReleased()
    {
        Log.Debug("back key");
        Session.onEscape?.Invoke();
    }

    protected override void Awake()
    {
        Ins = this;
        InputSystem.Of(Scene).OnBackKey += OnBackKeyReleased;
    }

    protected override void Start()
    {
        foreach (var path in UiPaths.Preloaded)
            StartRoutine(Preload(path));
    }

    // Some screens go without telling (a notice closed by its own control, the extra bonus, the game
    // end screens): held actions then run the next frame.
    protected override void Update()
    {
        if (_held.Count > 0)
            RunHeld();
    }

    protected override void OnDestroy()
    {
        InputSystem.Of(Scene).OnBackKey -= OnBackKeyReleased;
        if (Ins == this)
            Ins = null;
    }

    private void RunHeld()
    {
        while (_held.Count > 0 && !IsBlocked())
            _held.Dequeue()();
    }

    private ITipsUI? ActivateTips()
    {
        if (tipsUI is null)
        {
            Log.Warning("no tips component for a toast");
            return null;
        }

        tipsUI.GameObject.SetActive(true);
        return tipsUI;
    }

    // Templates come from the registry at once; the frame's pause keeps start-up work spread out
    // the way a background load would.
    private IEnumerator<Wait?> Preload(string path)
    {
        yield return null;
        if (ScreenTemplates.Load(path) is { } template)
            _loadedTemplates[path] = template;
    }

    private IEnumerator<Wait?> ShowGuideNextFrame()
    {
        yield return null;
        guideUI?.SetActive(true);
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of MainCtrl; a new session starts from these values.
    private sealed class State
    {
        public MainCtrl? Ins;
        public Action? onEscape;
    }
}
