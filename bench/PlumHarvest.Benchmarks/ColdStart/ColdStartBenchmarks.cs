using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace PlumHarvest.Benchmarks.ColdStart;

/// <summary>
/// A cold start of the real executable, as a player starts it: from launching the process on a
/// private Xvfb with a fresh data folder to the log's "the board takes input" line. The game is
/// ended (SIGTERM) after each launch, outside the measured time. The executable is the Release
/// build of the desktop project, or PLUMHARVEST_BENCH_GAME (say the player build's PlumHarvest).
/// For the game's own figure and the steps before it, run the "cold-start" verb.
/// </summary>
[MedianColumn, MinColumn, MaxColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class ColdStartBenchmarks
{
    private XvfbServer _display = null!;
    private string _executable = "";
    private GameLaunch.Running? _game;

    [GlobalSetup]
    public void Setup()
    {
        _executable = Environment.GetEnvironmentVariable("PLUMHARVEST_BENCH_GAME") ?? GameLaunch.DefaultExecutable();
        _display = XvfbServer.Start();
    }

    [GlobalCleanup]
    public void Cleanup() => _display.Dispose();

    [IterationCleanup]
    public void StopGame()
    {
        _game?.Dispose();
        _game = null;
    }

    /// <summary>Launch to the board taking input; returns the game's own figure so nothing is optimised away.</summary>
    [Benchmark]
    public double LaunchToBoard()
    {
        _game = GameLaunch.Start(_executable, _display.Display);
        return _game.WaitForBoard().TakesInputMs;
    }
}
