/*
 * Runs one simulation from start to exit code. RunAsync starts the embedded services, turns the
 * options into one brief per player, and lets a limited number of lanes take briefs until none is
 * left or the run is cancelled. Each brief goes as JSON to a child process's standard input, and
 * progress and result come back as prefixed lines on its standard output. The services have to
 * outlive the workers, so they are disposed only once the lanes have ended, and the report
 * follows. Cancelling asks running workers to stop but still waits for what they return.
 */
using System.Diagnostics;
using System.Globalization;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Hosting;

namespace PlumHarvest.Simulator;

/// <summary>
/// Runs a simulation: starts the real services in this process, plays every player in a worker
/// process of its own (as many at once as asked), shows progress on the terminal, and writes the
/// report. Ctrl+C stops the games where they are and reports what was played.
/// </summary>
public static class Coordinator
{
    /// <summary>The run found an honest bot refused by the earning ceiling.</summary>
    public const int CeilingExit = ExitCodes.CheckFailed;

    private const int FailureExit = ExitCodes.Failure;

    public static async Task<int> RunAsync(SimOptions options, CancellationToken stop = default)
    {
        var servicesDir = Directory.CreateTempSubdirectory("plumharvest-sim-");
        // Linking lets the caller's token and Ctrl+C stop the run through the same source.
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(stop);
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process on Ctrl+C, before the report is
            // written.
            e.Cancel = true;
            if (!cancel.IsCancellationRequested)
                Console.Error.WriteLine(Environment.NewLine + "simulator: stopping, the games end where they are and the report covers what was played");
            cancel.Cancel();
        };

        EmbeddedServices services;
        try
        {
            services = await EmbeddedServices.StartAsync(servicesDir.FullName, ServiceSettings(options)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException)
        {
            Console.Error.WriteLine($"simulator: the services did not start: {e.Message}");
            return FailureExit;
        }

        // Read while the services are still running, because the report is built after their
        // disposal. The decimal divisor keeps fractions: 2,500,000 micros become 2.5.
        var ceiling = (Cash: services.Ceiling.CashMicros / 1_000_000m, Gift: services.Ceiling.GiftMicros / 1_000_000m);
        var clock = Stopwatch.StartNew();
        List<PlayerResult> results;
        List<string> failures = [];
        try
        {
            var briefs = Briefs(options, services);
            var progress = new ProgressBar(briefs.Count, options.Players * options.Hours);
            results = await RunPlayersAsync(briefs, options.Workers, progress, failures, cancel.Token).ConfigureAwait(false);
            progress.Finish();
        }
        finally
        {
            // The services are shut down before their working folder is deleted, and both happen
            // even when playing throws.
            await services.DisposeAsync().ConfigureAwait(false);
            TryDelete(servicesDir);
        }

        var elapsed = clock.Elapsed;
        var report = new Report(options, results, failures, elapsed, cancel.IsCancellationRequested, ceiling);
        var folder = report.Write();
        Console.Out.WriteLine($"simulator: {results.Count} players, {report.PlayerHours:0.#} player-hours in {elapsed.TotalMinutes:0.#} min "
            + $"({report.PlayerHoursPerMinute:0.#} player-hours a minute); report in {folder}");
        // The terminal shows at most five failures; the report receives the whole list.
        foreach (var failure in failures.Take(5))
            Console.Error.WriteLine($"simulator: {failure}");
        if (report.CeilingRefusals > 0)
        {
            Console.Error.WriteLine($"simulator: FAILED: the services refused {report.CeilingRefusals} credits of honest bots as beyond the earning ceiling");
            return CeilingExit;
        }

        // Failed players alone do not fail the run: nine results and one failure still return Ok.
        // Only failures without a single result do.
        return failures.Count > 0 && results.Count == 0 ? FailureExit : ExitCodes.Ok;
    }

    /// <summary>The services as the simulation needs them: quiet, no per-minute limits (every player shares one address), the chosen configuration.</summary>
    private static Dictionary<string, string?> ServiceSettings(SimOptions options)
    {
        var settings = new Dictionary<string, string?>
        {
            ["Logging:LogLevel:Default"] = "Warning",
            ["RateLimits:PerAddressPerMinute"] = "100000000",
            ["RateLimits:PerUserPerMinute"] = "100000000",
        };
        if (options.ConfigFile is { } file)
            settings["GameConfig:File"] = file;
        return settings;
    }

    private static List<PlayerBrief> Briefs(SimOptions options, EmbeddedServices services)
    {
        if (options.GameLogs is { } folder)
            Directory.CreateDirectory(folder);
        var styles = BotStyles.Assign(options.Mix, options.Players);
        // Assign returns the styles in blocks. Lanes take briefs in order, so without shuffling a
        // run stopped early would cover mainly the first styles. The seeded generator repeats the
        // same order for the same seed.
        new Random(options.Seed).Shuffle(styles);
        var p = services.Production;
        var installation = new InstallationSpec(p.AccountBase, p.QuestionBase, p.CoinBase, p.TimeBase,
            p.Secrets.ApiKey, p.Secrets.CipherKey, p.Secrets.SigningSecret);
        // This random tag gives each run its own device ids, even when the seed is repeated.
        var run = Guid.NewGuid().ToString("N")[..8];
        // Each player gets its own seed: run seed 2 gives players 0 and 1 the seeds 2,000,006 and
        // 2,000,007. The multiplier keeps neighbouring run seeds from sharing player seeds below
        // 1,000,003 players, and overflow wraps instead of throwing.
        return [.. styles.Select((style, i) => new PlayerBrief
        {
            Index = i,
            Style = style,
            Seed = unchecked((options.Seed * 1_000_003) + i),
            Hours = options.Hours,
            DeviceId = string.Create(CultureInfo.InvariantCulture, $"sim-{run}-{options.Seed}-{i}"),
            Country = options.Country,
            Services = installation,
            Ab = options.Ab,
            RewardedAdSeconds = options.RewardedAdSeconds,
            InterstitialAdSeconds = options.InterstitialAdSeconds,
            LogFile = options.GameLogs is { } logs ? Path.Combine(logs, string.Create(CultureInfo.InvariantCulture, $"player-{i}.log")) : null,
        })];
    }

    private static async Task<List<PlayerResult>> RunPlayersAsync(List<PlayerBrief> briefs, int workers, ProgressBar progress,
        List<string> failures, CancellationToken cancel)
    {
        var results = new List<PlayerResult>();
        var gate = new Lock();
        // Starts at -1 because lanes increment before reading, so the first one gets brief 0 and
        // no two get the same brief.
        var next = -1;
        async Task Lane()
        {
            while (!cancel.IsCancellationRequested)
            {
                var i = Interlocked.Increment(ref next);
                if (i >= briefs.Count)
                    return;
                var (result, failure) = await PlayOneAsync(briefs[i], progress, cancel).ConfigureAwait(false);
                // Lanes finish on different threads, and List is not safe for concurrent adds.
                lock (gate)
                {
                    if (result is not null)
                        results.Add(result);
                    if (failure is not null)
                        failures.Add(failure);
                }

                progress.PlayerDone(result?.SimulatedHours ?? 0);
            }
        }

        // No more lanes start than there are briefs: 8 workers and 3 briefs make 3 lanes. The
        // run's token is not given to Task.Run, since a cancelled task would make WhenAll throw
        // and lose the results; lanes check it themselves.
        await Task.WhenAll(Enumerable.Range(0, Math.Min(workers, briefs.Count)).Select(_ => Task.Run(Lane, CancellationToken.None))).ConfigureAwait(false);
        // Players finish in any order, so sorting by index makes the result order independent of
        // timing.
        results.Sort((a, b) => a.Index.CompareTo(b.Index));
        return results;
    }

    /// <summary>
    /// Plays one brief in its own process and returns either a result or a failure text, never
    /// both. A worker that ends without a result line is reported as a failure, not thrown.
    /// </summary>
    private static async Task<(PlayerResult?, string?)> PlayOneAsync(PlayerBrief brief, ProgressBar progress, CancellationToken cancel)
    {
        using var process = new Process { StartInfo = WorkerStart() };
        process.Start();
        await process.StandardInput.WriteLineAsync(SimJson.Write(brief)).ConfigureAwait(false);
        await process.StandardInput.FlushAsync(CancellationToken.None).ConfigureAwait(false);
        // Registered only after the brief is sent: if the token is already cancelled, the callback
        // runs at once, and the stop line must not arrive ahead of the brief.
        await using var stopping = cancel.Register(() =>
        {
            try
            {
                process.StandardInput.WriteLine(Worker.StopLine);
                process.StandardInput.Flush();
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException)
            {
                // The worker has already ended.
            }
        });
        // Standard error is drained alongside standard output; otherwise a worker filling that
        // pipe would block while the loop below waits for it.
        var errors = process.StandardError.ReadToEndAsync(CancellationToken.None);
        PlayerResult? result = null;
        var played = 0.0;
        // Reads until the worker closes its output. The token is deliberately not used here, so a
        // stopped worker can still deliver its result.
        while (await process.StandardOutput.ReadLineAsync(CancellationToken.None).ConfigureAwait(false) is { } line)
        {
            if (line.StartsWith(Worker.ProgressPrefix, StringComparison.Ordinal)
                && double.TryParse(line[Worker.ProgressPrefix.Length..], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
            {
                // Workers report a running total, while the bar is given differences: 1800 and
                // then 5400 seconds add 0.5 and then 1 hour.
                progress.Played((seconds / 3600) - played);
                played = seconds / 3600;
            }
            else if (line.StartsWith(Worker.ResultPrefix, StringComparison.Ordinal))
            {
                result = SimJson.Read<PlayerResult>(line[Worker.ResultPrefix.Length..]);
            }
        }

        await process.WaitForExitAsync(CancellationToken.None).ConfigureAwait(false);
        // Takes back the hours streamed so far, because the lane then passes the result's own
        // hours to PlayerDone, or 0 after a failure.
        progress.Played(-played);
        if (result is not null)
            return (result, null);
        var text = (await errors.ConfigureAwait(false)).Trim();
        // The last non-blank line of the worker's error output is the detail added to the failure
        // text.
        var last = text.Split('\n').LastOrDefault(l => l.Trim().Length > 0)?.Trim() ?? "";
        return (null, $"player {brief.Index} ended without a result (exit {process.ExitCode}){(last.Length > 0 ? ": " + last : "")}");
    }

    /// <summary>
    /// This program again, in worker mode: through its own executable when it is the one running,
    /// else (run through dotnet, or hosted by another program such as the tests) through dotnet and its DLL.
    /// </summary>
    private static ProcessStartInfo WorkerStart()
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var self = Environment.ProcessPath;
        var simulator = typeof(Coordinator).Assembly;
        if (self is not null && System.Reflection.Assembly.GetEntryAssembly() == simulator
            && !Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.FileName = self;
        }
        else
        {
            // The dotnet command line sets this variable to its own path; when it is absent,
            // dotnet is looked up through the system's search path.
            start.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            start.ArgumentList.Add(simulator.Location);
        }

        // Added after the DLL path, since dotnet passes only the arguments behind it to the
        // program.
        start.ArgumentList.Add(Worker.Flag);
        // Every worker is one game on one core: workstation collection, and fully optimised code from the
        // first frame, since a worker lives for one player and would spend much of it in quick-jitted code.
        start.Environment["DOTNET_gcServer"] = "0";
        start.Environment["DOTNET_TieredCompilation"] = "0";
        return start;
    }

    private static void TryDelete(DirectoryInfo folder)
    {
        try
        {
            folder.Delete(recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
