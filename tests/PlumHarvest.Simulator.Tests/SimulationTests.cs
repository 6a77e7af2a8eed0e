/*
 * Runs the simulator at three levels: a whole run through Coordinator, the executable as a child
 * process, and the option and mix parsing alone. The whole run writes into a temporary folder that
 * belongs to the test instance, and its results file, report, charts and comparison are then
 * checked from there. Dispose removes that folder after each test.
 */
using System.Globalization;

namespace PlumHarvest.Simulator.Tests;

/// <summary>
/// A small real run: players of every style in worker processes, the real game against the real
/// services, and the report an operator reads. What the game shows must be what the services hold.
/// </summary>
public sealed class SimulationTests : IDisposable
{
    private readonly string _out = Directory.CreateTempSubdirectory("plumharvest-simtest-").FullName;

    [Fact]
    public async Task Every_style_plays_and_the_report_holds_what_the_services_hold()
    {
        // Four players for the four styles, so each style is played once and the Single lookups
        // below find exactly one result.
        var options = new SimOptions { Players = 4, Hours = 0.08, Seed = 11, Out = _out, Workers = 4 };

        var exit = await Coordinator.RunAsync(options, TestContext.Current.CancellationToken);

        Assert.Equal(0, exit);
        var results = File.ReadAllLines(Path.Combine(_out, Report.ResultsFile)).Select(SimJson.Read<PlayerResult>).ToList();
        // Both sides are sorted because the order of the results file does not matter; a missing
        // or doubled style still fails.
        Assert.Equal(BotStyles.All.Order(), results.Select(r => r.Style).Order());
        foreach (var r in results)
        {
            Assert.True(r.Drops > 10 && r.Merges > 0, $"{r.Style}: {r.Drops} drops, {r.Merges} merges");
            Assert.True(r.CashEarned > 0, $"{r.Style} earned nothing");
            Assert.Equal(0, r.Errors);
            Assert.Equal(0, r.CeilingRefusals);
            // What the game shows is what the services hold plus what is truly still on its way, exactly.
            Assert.Equal(r.ShownCash, r.ServerCash + r.PendingCash);
            // Only accepted cash-outs leave the balance: 30 earned with 10 accepted and 5 refused
            // has to show 20.
            Assert.Equal(r.CashEarned - r.CashOuts.Where(c => c.Accepted).Sum(c => c.Amount), r.ShownCash);
        }

        // The two advert styles bound the behaviour: one must end with no rewarded advert, the
        // other with at least one.
        Assert.Equal(0, results.Single(r => r.Style == BotStyle.AdvertNever).RewardedAdverts);
        Assert.True(results.Single(r => r.Style == BotStyle.AdvertAlways).RewardedAdverts > 0);
        var report = File.ReadAllText(Path.Combine(_out, "report.md"));
        foreach (var heading in new[] { "## Play and earnings", "## Pop-ups per hour", "## Cash-out", "## Earning ceiling" })
            Assert.Contains(heading, report, StringComparison.Ordinal);
        foreach (var file in new[] { "earnings.png", "earnings-per-hour.png", "first-cashout.png", "players.csv", "samples.csv", Report.SummaryFile })
            Assert.True(new FileInfo(Path.Combine(_out, file)).Length > 0, file);

        using var compared = new StringWriter(CultureInfo.InvariantCulture);
        // The run is compared with itself, which needs no second run and still goes through
        // reading the folder and printing the table.
        Assert.Equal(0, Compare.Run(_out, _out, compared));
        Assert.Contains("cash / h, median", compared.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row pairs a command line with a fragment its error has to contain. "careful=0" is well
    /// formed but leaves no style with any weight, so it fails with a different message from
    /// "sloppy=2", which names an unknown style.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["--players", "0"], "--players needs a number above 0" },
        { ["--hours", "abc"], "--hours needs a number above 0" },
        { ["--mix", "careful=1,sloppy=2"], "\"sloppy=2\" is not STYLE=WEIGHT" },
        { ["--mix", "careful=0"], "at least one style" },
        { ["--ab", "mode_switch"], "--ab needs KEY=VALUE" },
        { ["--config", "/no/such/file.json"], "--config: no file" },
        { ["--frobnicate"], "unknown option" },
        { ["--seed"], "--seed needs a value" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void A_malformed_command_line_names_what_is_wrong(string[] args, string message)
    {
        var e = Assert.Throws<FormatException>(() => SimOptions.Parse(args));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>The real executable: its help lists the flags, a command line it cannot use exits 2 with the reason.</summary>
    [Theory]
    [InlineData(0, "--help")]
    [InlineData(2, "--frobnicate")]
    [InlineData(2, "--compare", "one-folder")]
    public async Task The_executable_answers_help_and_refuses_a_bad_command_line(int exit, params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own host, so the child runs on the
        // same one; when it is unset or empty, dotnet is looked up on the path.
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(SimOptions).Assembly.Location);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = System.Diagnostics.Process.Start(start)!;
        // This read is started but not awaited until the error output has ended, so both pipes
        // drain together and the child cannot block on a full one.
        var reading = process.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var error = await process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        var output = await reading;
        await process.WaitForExitAsync(TestContext.Current.CancellationToken);

        Assert.Equal(exit, process.ExitCode);
        // Help goes to standard output and a refusal to standard error. The refusal has to repeat
        // the first argument, so "--compare one-folder" is expected to name --compare.
        if (exit == 0)
            Assert.All(new[] { "--players", "--hours", "--mix", "--compare", "--game-logs" }, flag => Assert.Contains(flag, output, StringComparison.Ordinal));
        else
            Assert.Contains(args[0], error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("careful=1,random=1,advert-always=1,advert-never=1", 10, 3, 2, 3, 2)]
    [InlineData("careful=3,random=1", 8, 6, 2, 0, 0)]
    [InlineData("advert-never=1", 5, 0, 0, 0, 5)]
    public void The_mix_gives_every_player_a_style(string mix, int players, int careful, int random, int always, int never)
    {
        // Players are shared out by weight: 3 to 1 over 8 players gives 6 and 2. Ten players over
        // four equal weights come to 2.5 each, and the expected split is 3, 2, 3, 2. The counts
        // follow the order of BotStyles.All, and a style left out of the mix gets 0.
        var styles = BotStyles.Assign(BotStyles.ParseMix(mix), players);

        Assert.Equal(players, styles.Length);
        Assert.Equal([careful, random, always, never], BotStyles.All.Select(s => styles.Count(x => x == s)));
    }

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure, so an IOException
        // leaves the folder behind; other exceptions still surface.
        try
        {
            Directory.Delete(_out, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
