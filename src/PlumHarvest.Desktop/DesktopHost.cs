using System.Diagnostics;
using PlumHarvest.Engine.Audio;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Protocol;
using PlumHarvest.Desktop.Native;
using Raylib_cs;
using EngineColor = PlumHarvest.Engine.Color;

namespace PlumHarvest.Desktop;

/// <summary>
/// The window and its loop: polls raylib into the input system, runs the scene's frame with the real
/// frame time, draws the scene's draw list (world, then canvases), and follows minimise, focus and close.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    public const string Title = "Plum Harvest";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 180;
    public const int MinHeight = 320;
    public const int TargetFramesPerSecond = 120;

    /// <summary>Frame rate while the window is in the background: the game keeps time without spending a core on it.</summary>
    public const int BackgroundFramesPerSecond = 30;

    /// <summary>Longest frame passed to the scene; a stall (debugger, window drag) must not fast-forward the game.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly DesktopOptions _options;
    private readonly Func<string, AtlasPage?>? _pageResolver;
    private readonly DebugOverlay _overlay = new();
    private readonly FrameWorkStats _workStats = new();
    private readonly List<DrawCommand> _drawList = [];
    private RaylibAudio? _raylibAudio;
    private TextureCache? _textures;
    private FontCache? _fonts;
    private RaylibRenderer? _renderer;
    private RaylibInput? _input;
    private bool _windowOpen;
    private bool _quitRequested;
    private string? _quitSignal;
    private bool _paused;
    private bool _everFocused;
    private bool _screenshotWritten;

    public DesktopHost(DesktopOptions options, Func<string, AtlasPage?>? pageResolver = null)
    {
        _options = options;
        _pageResolver = pageResolver;
        Scene.QuitRequested += () => _quitRequested = true;
    }

    /// <summary>The one scene this window shows.</summary>
    public Scene Scene { get; } = new();

    /// <summary>The sound player: raylib's when a device opened, otherwise silence.</summary>
    public IAudioPlayer Audio { get; private set; } = new SilentAudioPlayer();

    /// <summary>Atlas pages as textures; valid once the window is open.</summary>
    public TextureCache Textures => _textures ?? throw new InvalidOperationException("the window is not open");

    /// <summary>The fonts; valid once the window is open.</summary>
    public FontCache Fonts => _fonts ?? throw new InvalidOperationException("the window is not open");

    /// <summary>
    /// Asks the loop to quit as closing the window does, at the start of the next frame; safe from
    /// any thread (a signal handler). <paramref name="reason"/> names the request in the log.
    /// </summary>
    public void RequestQuit(string reason) => Volatile.Write(ref _quitSignal, reason);

    /// <summary>
    /// Ends the process after the display was lost and the scene has quit (the board saved, the
    /// settings flushed): what the end of a run does after the window closed, without the window.
    /// Without it the process ends with <see cref="ExitCodes.Ok"/> at once.
    /// </summary>
    public Action? EndAfterLostDisplay { get; set; }

    /// <summary>The colour of the window before the scene draws its first frame (the game's backdrop, never black).</summary>
    public EngineColor StartColor { get; set; } = EngineColor.Black;

    /// <summary>Holds the music while an advert is on screen and resumes it after; nothing without a device.</summary>
    public void HoldMusicForAdvert(bool showing) => _raylibAudio?.SetAdvertShowing(showing);

    /// <summary>What ended the loop from outside: the signal's name or "the window closed"; null when the game or the frame limit ended it.</summary>
    public string? StopReason { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Opens the window and the devices, lets <paramref name="buildScene"/> fill the scene, then runs
    /// until the window closes, the game quits or the frame count is reached; returns the exit code.
    /// </summary>
    public int Run(Action<DesktopHost> buildScene)
    {
        NativeMessages.Route(TraceLogLevel.Info);
        // The sound device opens on a worker while the window opens: neither waits for the other.
        var audio = StartAudio();
        if (!OpenWindow())
        {
            FinishAudio(audio);
            return ExitCodes.Failure;
        }

        // The window shows the game's colour at once, not black while fonts and the scene are made.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(StartColor.ToRaylib());
        Raylib.EndDrawing();
        Log.Debug($"start-up: window at {StartupClock.Milliseconds}");
        OpenGraphics();
        FinishAudio(audio);
        Log.Debug($"start-up: fonts at {StartupClock.Milliseconds}");
        var input = InputSystem.Of(Scene);
        input.Clipboard = new RaylibClipboard();
        _input = new RaylibInput(input);
        unsafe
        {
            GlfwMouseEvents.TryInstall((nint)Raylib.GetWindowHandle());
        }

        var display = Display.Of(Scene);
        display.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        buildScene(this);
        Log.Debug($"start-up: scene built at {StartupClock.Milliseconds}");
        Log.Info($"window open: {display.Width} x {display.Height}, audio {(_raylibAudio is null ? "silent" : "on")}");

        while (!_quitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                StopReason = "the window closed";
                Scene.Quit();
                break;
            }

            if (Volatile.Read(ref _quitSignal) is { } reason)
            {
                Log.Info($"quitting on {reason}");
                StopReason = reason;
                Scene.Quit();
                break;
            }

            RunOneFrame(display);
            if (_options.Frames is { } limit && FrameCount >= limit)
            {
                Scene.Quit();
                break;
            }
        }

        // Closed before the frame count (or without one): the picture is the scene as it was left.
        if (_options.ScreenshotPath is { } path && !_screenshotWritten)
            CaptureFinalFrame(display, path);
        Log.Info($"stopped after {FrameCount} frames");
        if (_workStats.Summary() is { } summary)
            Log.Info(summary);
        return ExitCodes.Ok;
    }

    public void Dispose()
    {
        _raylibAudio?.Dispose();
        _raylibAudio = null;
        _fonts?.Dispose();
        _fonts = null;
        _textures?.Dispose();
        _textures = null;
        if (_windowOpen)
        {
            Raylib.CloseWindow();
            _windowOpen = false;
        }
    }

    private void RunOneFrame(Display display)
    {
        var started = Stopwatch.GetTimestamp();
        FollowPause();
        // The first frame's time since the window opened is the start-up's, not the game's: counted,
        // it would run a tenth of a second of physics at once and report that the game cannot keep up.
        var delta = FrameCount == 0 ? 0f : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
        _input!.Poll();
        _overlay.HandleToggle();
        _raylibAudio?.Update();
        display.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        Raylib.BeginDrawing();
        Raylib.ClearBackground(display.BackgroundColor.ToRaylib());
        Scene.RunFrame(delta, () =>
        {
            display.CollectDrawList(_drawList);
            _renderer!.Draw(_drawList);
        });
        var work = (float)Stopwatch.GetElapsedTime(started).TotalSeconds;
        _workStats.Add(work);
        _overlay.Draw(Scene, delta, work, _renderer!.QuadCount);
        FrameCount++;
        if (_options.Frames is { } limit && FrameCount >= limit && _options.ScreenshotPath is { } path)
            _screenshotWritten = Screenshot.Write(path);
        Raylib.EndDrawing();
    }

    private void CaptureFinalFrame(Display display, string path)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(display.BackgroundColor.ToRaylib());
        display.CollectDrawList(_drawList);
        _renderer!.Draw(_drawList);
        _screenshotWritten = Screenshot.Write(path);
        Raylib.EndDrawing();
    }

    private bool OpenWindow()
    {
        // Always run: a minimised window keeps its (slower) frame, so timed work, the server link
        // and a quit request are still served instead of raylib waiting for the window to return.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow);
        var (width, height) = _options.WindowSize ?? (DefaultWidth, DefaultHeight);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("could not open a window (is DISPLAY set?)");
            return false;
        }

        _windowOpen = true;
        LostDisplay.TryWatch(OnDisplayLost);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        FitToScreen();
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(TargetFramesPerSecond);
        SetIcon();
        return true;
    }

    /// <summary>
    /// The screen is known only once the window is open: the default window shrinks to fit it (a
    /// laptop shorter than 960 pixels) and is centred on it; --fullscreen fills it.
    /// </summary>
    private void FitToScreen()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (_options.Fullscreen)
        {
            if (screenWidth > 0 && screenHeight > 0)
                Raylib.SetWindowSize(screenWidth, screenHeight);
            Raylib.ToggleBorderlessWindowed();
            return;
        }

        if (_options.WindowSize is not null)
            return;
        var (width, height) = WindowFit.Default(screenWidth, screenHeight);
        if ((width, height) == (DefaultWidth, DefaultHeight))
            return;
        Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (screenWidth - width) / 2, (int)origin.Y + (screenHeight - height) / 2);
        Log.Info($"window fitted to the {screenWidth} x {screenHeight} screen: {width} x {height}");
    }

    private static void SetIcon()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "assets", "sprites", "app_icon.png");
        if (!File.Exists(file))
            return;
        var icon = Raylib.LoadImage(file);
        if (Raylib.IsImageValid(icon))
            Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private Task<RaylibAudio?>? StartAudio() =>
        _options.Mute ? null : Task.Run(() => RaylibAudio.TryOpen(Resources.Shared.LoadAudio, _options.MusicStartSeconds));

    private void FinishAudio(Task<RaylibAudio?>? opening)
    {
        if (opening is null)
            return;
        _raylibAudio = opening.GetAwaiter().GetResult();
        if (_raylibAudio is not null)
            Audio = _raylibAudio;
    }

    private void OpenGraphics()
    {
        _textures = new TextureCache(_pageResolver);
        _fonts = new FontCache(FontCache.DefaultFolder);
        _renderer = new RaylibRenderer(_textures, _fonts);
        Display.Of(Scene).TextMeasurer = new RaylibTextMeasurer(_fonts);
    }

    // Runs inside the window system's call that found the connection broken, on this thread, perhaps
    // in the middle of a frame: the scene quits as it does when the window closes (the quit touches no
    // window or GL object), and the process ends here, since nothing of the window can be called again.
    private void OnDisplayLost()
    {
        _windowOpen = false;
        Log.Alert("the display is gone (its X connection broke): saving and quitting");
        if (!Scene.HasQuit)
            Scene.Quit();
        Log.Info($"stopped after {FrameCount} frames: the display was lost");
        if (EndAfterLostDisplay is { } end)
            end();
        Environment.Exit(ExitCodes.Ok);
    }

    private void FollowPause()
    {
        var focused = Raylib.IsWindowFocused();
        _everFocused |= focused;
        // A window that never had focus (a display without a window manager) is not paused by that.
        var paused = Raylib.IsWindowMinimized() || (_everFocused && !focused);
        if (paused == _paused)
            return;
        _paused = paused;
        Log.Info(paused ? "application paused" : "application resumed");
        if (paused)
            _input?.ReleaseAll();
        _raylibAudio?.SetPaused(paused);
        Raylib.SetTargetFPS(paused ? BackgroundFramesPerSecond : TargetFramesPerSecond);
        Scene.PauseApplication(paused);
    }
}
