using PlumHarvest.Desktop.Demo;
using PlumHarvest.Engine.Audio;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using Raylib_cs;

namespace PlumHarvest.Desktop;

/// <summary>
/// The window and its loop: polls raylib, runs the scene's frame with the real frame time, draws
/// the world and the canvas into the letterboxed view, and follows minimise, focus and close.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    public const string Title = "Plum Harvest";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 180;
    public const int MinHeight = 320;
    public const int TargetFramesPerSecond = 120;

    /// <summary>Longest frame passed to the scene; a stall (debugger, drag) must not fast-forward the game.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private static readonly Color BarColour = new(24, 16, 24, 255);

    private readonly DesktopOptions _options;
    private readonly string _dataFolder;
    private readonly Scene _scene = new();
    private readonly DebugOverlay _overlay = new();
    private readonly List<DrawCommand> _drawList = [];
    private TextureCache? _textures;
    private FontCache? _fonts;
    private RaylibRenderer? _renderer;
    private RaylibAudio? _raylibAudio;
    private IAudioPlayer _audio = new SilentAudioPlayer();
    private bool _windowOpen;
    private bool _quitRequested;
    private bool _paused;
    private bool _everFocused;

    public DesktopHost(DesktopOptions options, string dataFolder)
    {
        _options = options;
        _dataFolder = dataFolder;
        _scene.QuitRequested += () => _quitRequested = true;
    }

    /// <summary>The sound player the game uses: raylib's when a device opened, otherwise silence.</summary>
    public IAudioPlayer Audio => _audio;

    /// <summary>Opens the window, runs until it closes or the frame count is reached; returns the exit code.</summary>
    public int Run()
    {
        if (!OpenWindow())
            return 1;
        OpenAudio();
        _textures = new TextureCache();
        _fonts = new FontCache(FontCache.DefaultFolder);
        _renderer = new RaylibRenderer(_textures, _fonts);
        var display = Display.Of(_scene);
        DemoScene.Build(_scene, _textures);
        Log.Info($"started: data folder {_dataFolder}, window {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}");

        long frames = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                _scene.Quit();
                break;
            }

            if (_quitRequested)
                break;

            FollowPause();
            var delta = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            _overlay.HandleToggle();
            _raylibAudio?.Update();

            display.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColour);
            _scene.RunFrame(delta, () => Render(display));
            _overlay.Draw(_scene, delta);
            frames++;
            var last = _options.Frames is { } limit && frames >= limit;
            if (last && _options.ScreenshotPath is { } path)
                Screenshot.Write(path);
            Raylib.EndDrawing();
            if (last)
            {
                _scene.Quit();
                break;
            }
        }

        Log.Info($"stopped after {frames} frames");
        return 0;
    }

    public void Dispose()
    {
        _fonts?.Dispose();
        _fonts = null;
        _textures?.Dispose();
        _textures = null;
        _raylibAudio?.Dispose();
        _raylibAudio = null;
        if (_windowOpen)
        {
            Raylib.CloseWindow();
            _windowOpen = false;
        }
    }

    private void Render(Display display)
    {
        display.CollectDrawList(_drawList);
        DemoScene.AppendDrawList(_scene, display.Width, display.Height, _drawList);
        _renderer!.Draw(_drawList);
    }

    private bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("could not open a window (is DISPLAY set?)");
            return false;
        }

        _windowOpen = true;
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(TargetFramesPerSecond);
        return true;
    }

    private void OpenAudio()
    {
        if (_options.Mute)
            return;
        _raylibAudio = RaylibAudio.TryOpen(AudioFiles.Load);
        if (_raylibAudio is not null)
            _audio = _raylibAudio;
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
        _scene.PauseApplication(paused);
    }
}
