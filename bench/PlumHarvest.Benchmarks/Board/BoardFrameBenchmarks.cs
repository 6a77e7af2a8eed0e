using System.Numerics;
using BenchmarkDotNet.Attributes;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Scenes;
using GameSceneRoot = PlumHarvest.Engine.Scene.Scene;

namespace PlumHarvest.Benchmarks.Board;

/// <summary>
/// One frame of the real board while a game runs: a full box of fruits at rest (equal fruits kept
/// apart so nothing merges) and ten fruits falling through the zones above it, recycled to the top
/// before they land. Board logic (contact reports to every fruit, zone reports, the play clock,
/// keys) plus physics.
/// </summary>
[MemoryDiagnoser]
public class BoardFrameBenchmarks
{
    private const int Columns = 8;
    private const int Rows = 8;
    private const int Falling = 10;
    private const float FallTop = 7.4f;
    private const float FallBottom = 4.6f;
    private const float SettleSeconds = 8f;
    private const int Seed = 11;

    private readonly List<FruitItem> _falling = [];
    private GameSceneRoot _scene = null!;
    private float _frameSeconds;

    /// <summary>Frames of 1/120 s (one physics step, the game's frame rate) or 1/60 s (two steps).</summary>
    [Params(120, 60)]
    public int FramesPerSecond { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // A game of its own: the runner calls the setup and the frames on one thread.
        GameSession.Enter(new GameSession());
        _frameSeconds = 1f / FramesPerSecond;
        _scene = new GameSceneRoot();
        var parts = GameScene.Build(_scene, new MemorySettingsStore(), new GameSceneOptions { Seed = Seed, StartBoard = false });
        _scene.RunFrame(_frameSeconds);

        BoardStore.SaveFruits(Pile());
        parts.Board.StartGame();
        for (var t = 0f; t < SettleSeconds; t += _frameSeconds)
            _scene.RunFrame(_frameSeconds);

        var resting = parts.Board.Transform.Children.Count(c => c.GameObject.GetComponent<FruitItem>() is { IsSimulated: true });
        for (var i = 0; i < Falling; i++)
        {
            var go = _scene.Instantiate(parts.FruitTemplate, parts.Board.Transform);
            var fruit = go.GetComponent<FruitItem>()!;
            fruit.Init(1);
            go.SetActive(true);
            go.Transform.Position = new Vector3(-2.85f + (i * 0.63f), FallTop - (i * 0.25f), 0f);
            go.Transform.LocalScale = Vector3.One;
            fruit.rigid2D!.Simulated = true;
            _falling.Add(fruit);
        }

        Console.WriteLine($"// {FramesPerSecond} fps: {resting} fruits resting after {SettleSeconds} s, {Falling} falling, state {FruitManager.gameState}");
    }

    [Benchmark]
    public void Frame()
    {
        _scene.RunFrame(_frameSeconds);
        foreach (var fruit in _falling)
        {
            var t = fruit.Transform;
            if (t.Position.Y < FallBottom)
            {
                t.Position = t.Position with { Y = FallTop };
                fruit.rigid2D!.Velocity = Vector2.Zero;
            }
        }
    }

    /// <summary>Rows of fruits whose ids differ from every neighbour's (id = 1 + (column + 2 × row) mod 5).</summary>
    private static SavedFruit[] Pile()
    {
        var fruits = new SavedFruit[Columns * Rows];
        const float width = 2f * FruitManager.BoxInnerEdge;
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var id = 1 + ((column + (2 * row)) % 5);
                var x = -FruitManager.BoxInnerEdge + ((column + 0.5f) * width / Columns);
                fruits[(row * Columns) + column] = new SavedFruit(id, new Vector3(x, BoardLayout.FloorTop + 0.5f + (row * 0.9f), 0f));
            }
        }
        return fruits;
    }
}
