using System.Numerics;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Scenes;
using PlumHarvest.Game.Tests.Links;

namespace PlumHarvest.Game.Tests.Board;

/// <summary>
/// A fresh scene with the real board, real physics and a memory settings store for each test, in a
/// game session of its own; the board's links to the rest of the game record what they are asked to do.
/// </summary>
public abstract class BoardTest : IDisposable
{
    protected const float Inner = FruitManager.BoxInnerEdge;

    private IDisposable _session = null!;
    private IDisposable _logSink = null!;

    protected BoardTest()
    {
        Launch();
        Host = new HeadlessHost();
    }

    /// <summary>The next launch of the game on the same settings store: a new session with the same recorders.</summary>
    protected void NewSession()
    {
        _logSink.Dispose();
        _session.Dispose();
        Launch();
    }

    private void Launch()
    {
        _session = GameSession.Enter(new GameSession());
        BoardLinks.Feedback = Feedback;
        BoardLinks.Navigation = Navigation;
        BoardLinks.Adverts = AdvertLink;
        EconomyLinks.Analytics = Analytics;
        EconomyLinks.Server = ServerLink;
        _logSink = Log.AddSessionSink((level, line) => LogLines.Add((level, line)));
    }

    protected HeadlessHost Host { get; }

    protected MemorySettingsStore Store { get; } = new();

    protected GameSceneParts Parts { get; private set; } = null!;

    protected FruitManager Board => Parts.Board;

    protected FeedbackRecorder Feedback { get; } = new();

    protected NavigationRecorder Navigation { get; } = new();

    protected AdvertRecorder AdvertLink { get; } = new();

    protected AnalyticsRecorder Analytics { get; } = new();

    protected ServerLinkRecorder ServerLink { get; } = new();

    protected List<(string Name, Dictionary<string, string> Content)> Events => Analytics.Events;

    protected List<string> Conversions => Analytics.Conversions;

    protected List<string> Tips => Feedback.Tips;

    protected List<string> Screens => Navigation.Opened;

    protected List<(string Placement, Action<bool> Callback)> Adverts => AdvertLink.Shown;

    protected List<(LogLevel Level, string Line)> LogLines { get; } = [];

    protected int LevelInfoUploads => ServerLink.LevelInfoUploads;

    protected IEnumerable<string> Errors => LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    /// <summary>The fruits lying in the box (simulated, not being removed).</summary>
    protected List<FruitItem> BoxFruits => [.. Board.Transform.Children
        .Select(c => c.GameObject.GetComponent<FruitItem>())
        .OfType<FruitItem>()
        .Where(f => f.IsSimulated && !f.GameObject.IsDestroyQueued)];

    /// <summary>Builds the scene (without starting the game) and runs its first frame.</summary>
    protected void Build(Action? beforeFirstFrame = null)
    {
        Parts = GameScene.Build(Host.Scene, Store, new GameSceneOptions { Seed = 7, StartBoard = false });
        beforeFirstFrame?.Invoke();
        Host.Frame();
    }

    /// <summary>Builds the scene and starts a game.</summary>
    protected void StartGame()
    {
        Build();
        Board.StartGame();
        Host.Frame();
    }

    /// <summary>Waits for the next fruit, aims it and drops it.</summary>
    protected FruitItem Drop(float x)
    {
        Assert.True(Host.RunUntil(() => Board.curFruit is not null && Board.curFruit.Transform.LocalScale.X >= 1f, 3f), "no fruit to drop");
        var fruit = Board.curFruit!;
        Board.AimAt(x);
        Assert.True(Board.TryDrop());
        return fruit;
    }

    /// <summary>A static ledge across the box at <paramref name="top"/> for fruits to rest on.</summary>
    protected void Ledge(float top)
    {
        var go = Host.Scene.CreateObject("ledge");
        go.Transform.Position = new Vector3(0f, top - 0.1f, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f * Inner, 0.2f);
    }

    /// <summary>Saves a board of fruits and starts the game, which restores it.</summary>
    protected void StartWithSaved(params SavedFruit[] fruits)
    {
        Build();
        BoardStore.SaveFruits(fruits);
        Board.StartGame();
        Host.Frame();
    }

    /// <summary>The world radius of a fruit of this id on the board.</summary>
    protected static float WorldRadius(int id) => BoardLayout.FruitWidth(id) * FruitItem.RadiusPerPixel * FruitManager.fruitScale;

    /// <summary>A saved fruit resting on the floor at <paramref name="x"/>.</summary>
    protected static SavedFruit OnFloor(int id, float x) => new(id, new Vector3(x, BoardLayout.FloorTop + WorldRadius(id), 0f));

    public void Dispose()
    {
        _logSink.Dispose();
        _session.Dispose();
        GC.SuppressFinalize(this);
    }
}
