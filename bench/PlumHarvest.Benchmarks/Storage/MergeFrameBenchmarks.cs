using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Scenes;
using GameSceneRoot = PlumHarvest.Engine.Scene.Scene;

namespace PlumHarvest.Benchmarks.Storage;

/// <summary>
/// Frame time of a merging box with the real settings store on disk: each measured frame is one
/// frame of the board (a settled box of fruits, one physics step) plus the money of one merge, a
/// cash reward and a gift reward, each saved to "settings.db" and sent as a coin order that is
/// confirmed at once (its bookkeeping written too). One frame per iteration, so the percentiles
/// are those of single frames; P99 is the figure to compare across the writer change.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 50, iterationCount: 2000, invocationCount: 1)]
[Config(typeof(FramePercentilesConfig))]
public class MergeFrameBenchmarks
{
    private const float FrameSeconds = 1f / 120f;
    private const float SettleSeconds = 4f;
    private const int Seed = 11;

    private GameSceneRoot _scene = null!;
    private SqliteSettingsStore _store = null!;
    private string _folder = "";
    private readonly GameSession _session = new();

    [GlobalSetup]
    public void Setup()
    {
        // A game of its own: the runner calls the setup, the frames and the clean-up on one thread.
        GameSession.Enter(_session);
        _folder = Directory.CreateTempSubdirectory("plumharvest-bench-").FullName;
        _store = SqliteSettingsStore.Open(_folder);
        PlayerData.Load(_store);
        // The coin service confirms every order at once, so its bookkeeping is written in the frame too.
        EconomyLinks.Server = new ConfirmingCoinService();
        _scene = new GameSceneRoot();
        var parts = GameScene.Build(_scene, _store, new GameSceneOptions { Seed = Seed, StartBoard = false });
        _scene.RunFrame(FrameSeconds);
        var pile = new List<SavedFruit>();
        for (var i = 0; i < 24; i++)
            pile.Add(new SavedFruit(1 + (i % 2), new Vector3(-2.6f + ((i % 8) * 0.74f), -5.8f + ((i / 8) * 0.8f), 0f)));
        BoardStore.SaveFruits(pile);
        parts.Board.StartGame();
        for (var t = 0f; t < SettleSeconds; t += FrameSeconds)
            _scene.RunFrame(FrameSeconds);
    }

    [Benchmark]
    public void MergingFrame()
    {
        _scene.RunFrame(FrameSeconds);
        PlayerData.CreditCashCents(1m, withEffect: false);
        PlayerData.CreditTicket(0.01m, withEffect: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Frames credited to another session would have written to another store: say so, not a figure.
        if (GameSession.CurrentOrNull != _session || PlayerData.Store != _store)
            throw new InvalidOperationException("the merging frames did not run in the set-up's game session");
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A coin service that confirms every order at once and is asked for nothing else.</summary>
    private sealed class ConfirmingCoinService : IServerLink
    {
        public bool IsTestServer { get; set; }

        public bool SendCoinOrder(decimal amount, string coinType)
        {
            PlayerData.OnCoinOrderUploaded(amount, coinType);
            return true;
        }

        public void RequestLogin()
        {
        }

        public void SendActivityInfos(IReadOnlyList<ActivityCounter> entries)
        {
        }

        public void RequestActivityInfos(Action<JsonNode?> callback)
        {
        }

        public void SendLevelInfo()
        {
        }

        public void RequestLottery(Action<IReadOnlyList<LotteryPrize>?, LotteryPrize?> callback)
        {
        }

        public void GetServerTime(Action<long> callback)
        {
        }
    }
}
