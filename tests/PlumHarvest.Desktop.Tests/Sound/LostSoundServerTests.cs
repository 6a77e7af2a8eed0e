namespace PlumHarvest.Desktop.Tests.Sound;

/// <summary>
/// A sound server that dies under a running game (a crash, a user session ending) must not keep the
/// game from ending: the game plays on silent, and quitting still saves, stops and exits.
/// </summary>
[Collection(SoundCollection.Name)]
public sealed class LostSoundServerTests(XvfbDisplay x) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("plumharvest-lost-sound-").FullName;

    [Fact]
    public async Task A_game_whose_sound_server_dies_still_quits_with_its_board_saved()
    {
        x.RequireDisplay();
        // A server of its own: the collection's shared one must outlive this test.
        using var server = new SoundServer();
        server.Require();
        var killed = false;
        using var ended = new CancellationTokenSource();
        Task killing = Task.CompletedTask;

        var run = GameProcess.RunAsync(
            ["--frames", "900", "--data-dir", _dataDir, "--loading-seconds", "0"],
            x.Display,
            environment: server.ClientEnvironment,
            started: _ => killing = Task.Run(async () =>
            {
                // Once the game's stream is on the sink, the server goes away under it.
                while (!ended.IsCancellationRequested && await server.CountPlaybackStreamsAsync() == 0)
                    await Task.Delay(100);
                if (ended.IsCancellationRequested)
                    return;
                await Task.Delay(500);
                server.Kill();
                killed = true;
            }));
        var result = await run;
        await ended.CancelAsync();
        await killing;

        Assert.True(killed, "the game ended before its sound server was killed");
        Assert.Equal(0, result.ExitCode);
        var log = File.ReadAllText(Directory.GetFiles(Path.Combine(_dataDir, "logs")).Single());
        Assert.Contains("OnApplicationQuit: SaveLocalData", log, StringComparison.Ordinal);
        Assert.Contains("stopped after 900 frames", log, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);
}
