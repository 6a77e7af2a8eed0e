using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using PlumHarvest.Benchmarks.Storage;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Scenes;
using GameSceneRoot = PlumHarvest.Engine.Scene.Scene;

namespace PlumHarvest.Benchmarks.Board;

/// <summary>
/// Frames of the whole game scene (shell, home screen, board; no window) around a merge in a full
/// box: a settled pile of 48 fruits, and each iteration a pair of equal fruits placed touching on
/// top of it. <see cref="MergeFrame"/> is the frame the pair merges in (the booking, the coin
/// flight, the burst, the sound); <see cref="AfterMergeFrame"/> a frame 0.3 s later, while the
/// survivor grows and the pile it woke is solved. Between iterations the flights land and the
/// pile goes back to sleep. One frame per iteration: the percentiles are those of single frames,
/// and the allocated bytes are a frame's.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 150, invocationCount: 1)]
[Config(typeof(FramePercentilesConfig))]
[MemoryDiagnoser]
public class BoardMergeFrameBenchmarks
{
    private const float FrameSeconds = 1f / 120f;
    private const int SettleFrames = 960;
    private const int LandFrames = 300;
    private const int AfterMergeFrames = 36;
    private const int PairId = 6;
    private const int Seed = 11;

    private GameSceneRoot _scene = null!;
    private GameSceneParts _parts = null!;
    private readonly List<FruitItem> _pair = [];
    private readonly GameSession _session = new();

    [GlobalSetup]
    public void Setup()
    {
        // A game of its own: the runner calls the setup, the frames and the clean-up on one thread.
        GameSession.Enter(_session);
        _scene = new GameSceneRoot();
        using (_scene.BeginBuild())
        {
            ShellScene.Build(_scene);
            _parts = GameScene.Build(_scene, new MemorySettingsStore(), new GameSceneOptions { Seed = Seed, StartBoard = false });
        }
        _scene.RunFrame(FrameSeconds);

        var pile = new List<SavedFruit>();
        for (var row = 0; row < 6; row++)
        {
            for (var column = 0; column < 8; column++)
            {
                var x = -FruitManager.BoxInnerEdge + ((column + 0.5f) * 2f * FruitManager.BoxInnerEdge / 8);
                pile.Add(new SavedFruit(1 + ((column + (2 * row)) % 5), new Vector3(x, BoardLayout.FloorTop + 0.5f + (row * 0.9f), 0f)));
            }
        }
        BoardStore.SaveFruits(pile);
        _parts.Board.StartGame();
        Frames(SettleFrames);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Frames run in another session would have merged nothing on this board: say so, not a figure.
        if (GameSession.CurrentOrNull != _session)
            throw new InvalidOperationException("the merge frames did not run in the set-up's game session");
    }

    [IterationSetup(Target = nameof(MergeFrame))]
    public void PlacePair() => Place(0);

    [IterationSetup(Target = nameof(AfterMergeFrame))]
    public void PlacePairAndWait() => Place(AfterMergeFrames);

    [Benchmark]
    public void MergeFrame() => _scene.RunFrame(FrameSeconds);

    [Benchmark]
    public void AfterMergeFrame() => _scene.RunFrame(FrameSeconds);

    /// <summary>Takes the last pair's survivor away, lets the flights land and the pile sleep, then puts a touching pair on top.</summary>
    private void Place(int framesAfter)
    {
        foreach (var fruit in _pair)
        {
            if (!fruit.GameObject.IsDestroyed && !fruit.GameObject.IsDestroyQueued)
                fruit.GameObject.Destroy();
        }
        _pair.Clear();
        Frames(LandFrames);
        _pair.Add(Fruit(new Vector3(-0.62f, 2f, 0f)));
        _pair.Add(Fruit(new Vector3(0.0f, 2f, 0f)));
        // The pair merges in the first frame; for the later frame, run up to it.
        if (framesAfter > 0)
            Frames(framesAfter);
    }

    private FruitItem Fruit(Vector3 at)
    {
        var go = _scene.Instantiate(_parts.FruitTemplate, _parts.Board.Transform);
        var fruit = go.GetComponent<FruitItem>()!;
        fruit.Init(PairId);
        go.SetActive(true);
        go.Transform.Position = at;
        go.Transform.LocalScale = Vector3.One;
        fruit.rigid2D!.Simulated = true;
        return fruit;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            _scene.RunFrame(FrameSeconds);
    }
}
