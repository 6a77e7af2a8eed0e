using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Scenes;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Links;

namespace PlumHarvest.Game.Tests.Session;

/// <summary>
/// Games in one process, each in its own <see cref="GameSession"/>: a game played next to another,
/// on another thread at the same time, ends exactly as it ends when played alone.
/// </summary>
public sealed class SideBySideTests
{
    private const int Frames = 2400;
    private const int FramesBetweenMeetings = 40;

    [Fact]
    public void Two_games_on_two_threads_play_at_once_and_end_as_each_ends_alone()
    {
        var alone = new[] { new BoardGame(seed: 3, cashMode: true), new BoardGame(seed: 9, cashMode: false) };
        foreach (var game in alone)
        {
            game.Build();
            game.Play(Frames, meet: null);
        }

        var together = new[] { new BoardGame(seed: 3, cashMode: true), new BoardGame(seed: 9, cashMode: false) };
        using (var meeting = new Barrier(together.Length))
        {
            // The two meet every few frames, so their frames, credits and saves interleave.
            var threads = together.Select(game => new Thread(() =>
            {
                game.Build();
                game.Play(Frames, meeting);
            })).ToArray();
            foreach (var thread in threads)
                thread.Start();
            foreach (var thread in threads)
                thread.Join();
        }

        for (var i = 0; i < together.Length; i++)
        {
            Assert.Null(together[i].Failure);
            Assert.Equal(alone[i].Outcome(), together[i].Outcome());
        }
        Assert.NotEqual(together[0].Outcome(), together[1].Outcome());
        Assert.True(together[0].Outcome().Cash > 0 && together[1].Outcome().Cash > 0, "both games earned cash");
    }

    [Fact]
    public void A_new_session_is_a_clean_game()
    {
        var first = new GameSession();
        first.Run(() =>
        {
            PlayerData.Store = new MemorySettingsStore();
            PlayerData.CreditCash(2m, withEffect: false);
            ProjectRoot.modeSwitch = true;
            FruitManager.curMaxFruit = 7;
        });

        new GameSession().Run(() =>
        {
            Assert.Equal(0m, PlayerData.cash);
            Assert.False(ProjectRoot.modeSwitch);
            Assert.Equal(1, FruitManager.curMaxFruit);
            Assert.Null(FruitManager.Ins);
        });
        Assert.Equal(2m, first.Run(() => PlayerData.cash));
    }

    [Fact]
    public void Work_started_in_a_session_runs_in_it_and_a_session_sink_sees_only_its_lines()
    {
        var session = new GameSession();
        var lines = new List<string>();
        var otherLines = new List<string>();
        using var other = new GameSession().Run(() => Log.AddSessionSink((_, line) => otherLines.Add(line)));
        session.Run(() =>
        {
            using var sink = Log.AddSessionSink((_, line) => lines.Add(line));
            PlayerData.userId = 42;
            // A task started by the game (a request on the thread pool) sees the game's session.
            var seen = Task.Run(() =>
            {
                Log.Info("from the pool");
                return PlayerData.userId;
            }).GetAwaiter().GetResult();
            Assert.Equal(42, seen);
        });

        Assert.Equal(["from the pool"], lines);
        Assert.Empty(otherLines);
    }

    /// <summary>A headless game with the real board, autoplay, its own store and its own session.</summary>
    private sealed class BoardGame(int seed, bool cashMode)
    {
        private readonly GameSession _session = new();
        private readonly MemorySettingsStore _store = new();
        private HeadlessHost _host = null!;

        public Exception? Failure { get; private set; }

        public void Build() => _session.Run(() =>
        {
            // The scene's build points the switches and the board's cash at this session's components.
            ProjectRoot.modeSwitch = cashMode;
            // No pop-ups in a bare board: a level-up holds nothing up.
            BoardLinks.Navigation = new NavigationRecorder();
            GameConfig.rewardMultiplier = 3;
            _host = new HeadlessHost();
            var parts = GameScene.Build(_host.Scene, _store, new GameSceneOptions { Seed = seed, AutoPlay = true, StartBoard = false });
            _host.Frame();
            parts.Board.StartGame();
        });

        public void Play(int frames, Barrier? meet) => _session.Run(() =>
        {
            try
            {
                for (var i = 1; i <= frames; i++)
                {
                    _host.Frame();
                    if (i % FramesBetweenMeetings == 0)
                        meet?.SignalAndWait();
                }
            }
            catch (Exception e)
            {
                Failure = e;
                meet?.RemoveParticipant();
            }
        });

        /// <summary>How the game stands: its board, its balances, what its own store holds.</summary>
        public (string Board, int Fruits, int Highest, decimal Cash, string StoredCash, bool CashMode) Outcome() => _session.Run(() => (
            GameStateHash.Of(_host.Scene),
            FruitManager.createFruitCount,
            FruitManager.curMaxFruit,
            PlayerData.cash,
            _store.GetString(PrefKeys.Cash),
            ProjectRoot.modeSwitch));
    }
}
