using System.Numerics;
using System.Runtime;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using PlumHarvest.Benchmarks.Storage;
using PlumHarvest.Desktop;
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Benchmarks.Board;

/// <summary>
/// The frame's CPU work over a long autoplay with a full box: the whole game as the desktop builds
/// it (shell, home screen, board, the desktop plug-in, the settings store on disk, the embedded
/// services on loopback, the log file), played by the autoplayer, each frame run as the window host runs it
/// (the scene's frame, with the draw list collected where the host renders) but without a window
/// or a GL context, so the GL driver is not in the figure. One frame per iteration and no forced
/// collection between them: the percentiles are those of single frames with merges, coin
/// flights, pop-ups and collections in their real proportion. The box starts with a settled pile
/// of 48 fruits and is filled that way again whenever a game ends; pop-ups are closed as a player
/// closes them, by the back key, after a second on screen (those frames are not measured).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: WarmupFrames, iterationCount: MeasuredFrames, invocationCount: 1)]
[GcForce(false)]
[Config(typeof(FramePercentilesConfig))]
[MemoryDiagnoser]
public class AutoplayFrameBenchmarks
{
    /// <summary>Twenty seconds of play before the measured frames, so the run starts in a game under way.</summary>
    public const int WarmupFrames = 2400;

    /// <summary>Three minutes of play at 120 frames per second.</summary>
    public const int MeasuredFrames = 21_600;

    private const float FrameSeconds = 1f / 120f;
    private const float PopupSeconds = 1f;
    private const int PileColumns = 8;
    private const int PileRows = 6;
    private const int Seed = 11;

    /// <summary>Frames in a row with no method compiled that end the settling: five seconds of play.</summary>
    private const int QuietFrames = 600;

    /// <summary>The most frames played to let the compiler settle: five minutes of play.</summary>
    private const int MaxSettleFrames = 36_000;

    private readonly GameSession _session = new();
    private readonly List<DrawCommand> _drawList = [];
    private string _folder = "";
    private Composition _composition = null!;
    private FileLogSink _log = null!;
    private HeadlessHost _host = null!;
    private double _screenSince = -1;
    private int _refills;

    /// <summary>The scene played, for a look at it between frames.</summary>
    public Engine.Scene.Scene Scene => _host.Scene;

    [GlobalSetup]
    public void Setup()
    {
        // A game of its own: the runner calls the setup, the frames and the clean-up on one thread.
        GameSession.Enter(_session);
        _folder = Directory.CreateTempSubdirectory("plumharvest-autoplay-").FullName;
        // The game's log goes to its file as the desktop's does.
        _log = new FileLogSink(_folder);
        Composition.UseShippedAssets();
        _composition = new Composition(new DesktopOptions { Autoplay = true, Mute = true }, PluginFlags.None, _folder);
        _composition.StartServerLink([]);
        _host = new HeadlessHost(wallClock: TimeProvider.System) { FrameSeconds = FrameSeconds };
        _host.Scene.ThrowOnError = false;
        _composition.BuildHeadless(_host.Scene);
        // The same drops, fruits and draws each run (the desktop seeds them only for a recording).
        _host.Scene.Random = new Random(Seed);
        FruitManager.Ins!.Rng = new Random(Seed);
        foreach (var player in _host.Scene.FindAll<AutoPlayer>())
            player.Rng = new Random(Seed);
        var display = Display.Of(_host.Scene);
        display.SetSize(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
        _host.Render = () => display.CollectDrawList(_drawList);
        // The board restores this pile when the loading screen closes.
        BoardStore.SaveFruits(Pile());
        if (!_host.RunUntil(() => FruitManager.Ins is { } board && board.IsPlaying(), timeoutSeconds: 30f))
            throw new InvalidOperationException("the game did not start playing");
        SettleJit();
    }

    /// <summary>Frames played before the measured ones until the runtime has compiled no method for <see cref="QuietFrames"/> frames in a row.</summary>
    public int SettleFrames { get; private set; }

    /// <summary>
    /// Plays until the just-in-time compiler is done with the game's hot code. Frames run back to
    /// back here, many times faster than a player's, so the warm-up's twenty seconds of play pass
    /// in about a second of real time: too soon for the runtime's background compiler, which takes
    /// several seconds to replace the first, unoptimised code of the hundreds of methods a frame
    /// runs, and those frames would be measured as if they were the game's. A player meets them
    /// only in the first seconds after start (and the shipped build starts on precompiled code).
    /// </summary>
    private void SettleJit()
    {
        var last = JitInfo.GetCompiledMethodCount();
        var quiet = 0;
        while (quiet < QuietFrames && SettleFrames < MaxSettleFrames)
        {
            BetweenFrames();
            _host.Frame();
            SettleFrames++;
            var now = JitInfo.GetCompiledMethodCount();
            quiet = now == last ? quiet + 1 : 0;
            last = now;
        }
    }

    [IterationSetup]
    public void BetweenFrames()
    {
        var scene = _host.Scene;
        if (MainCtrl.Ins?.TopScreen() is not null)
        {
            if (_screenSince < 0)
                _screenSince = scene.Clock.RealTime;
            else if (scene.Clock.RealTime - _screenSince >= PopupSeconds)
            {
                MainCtrl.Ins.BackOnDialog();
                _screenSince = -1;
            }

            return;
        }

        _screenSince = -1;
        if (FruitManager.Ins is { } board && FruitManager.gameState is GameState.Pause or GameState.Over)
            Refill(board);
    }

    [Benchmark]
    public void Frame() => _host.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        // Frames run in another session would have played another game: say so, not a figure.
        if (GameSession.CurrentOrNull != _session)
            throw new InvalidOperationException("the frames did not run in the set-up's game session");
        Console.WriteLine($"// {_composition.AutoPlayerSummary}, {SettleFrames} frames to settle the compiler, box refilled {_refills} times, {_drawList.Count} draw commands in the last frame");
        _host.Scene.Quit();
        _composition.Dispose();
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A game ended with no screen up: the box is emptied and filled with the pile again, and play goes on.</summary>
    private void Refill(FruitManager board)
    {
        _refills++;
        board.ClearFruit(immediate: true);
        _host.Frame();
        board.ReStartGame();
        board.RestoreBoard(Pile());
        _host.RunUntil(board.IsPlaying, timeoutSeconds: 10f);
    }

    /// <summary>Rows of fruits whose ids differ from every neighbour's, so the pile itself does not merge.</summary>
    private static SavedFruit[] Pile()
    {
        var fruits = new SavedFruit[PileColumns * PileRows];
        const float width = 2f * FruitManager.BoxInnerEdge;
        for (var row = 0; row < PileRows; row++)
        {
            for (var column = 0; column < PileColumns; column++)
            {
                var x = -FruitManager.BoxInnerEdge + ((column + 0.5f) * width / PileColumns);
                fruits[(row * PileColumns) + column] = new SavedFruit(1 + ((column + (2 * row)) % 5), new Vector3(x, Game.Scenes.BoardLayout.FloorTop + 0.5f + (row * 0.9f), 0f));
            }
        }

        return fruits;
    }
}
