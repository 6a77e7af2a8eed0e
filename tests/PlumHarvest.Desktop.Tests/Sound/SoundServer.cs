using System.Diagnostics;

namespace PlumHarvest.Desktop.Tests.Sound;

/// <summary>
/// A private PulseAudio server with one null sink ("out") for the sound tests: its own runtime and
/// home folders in a temp folder, a unix socket only, no autospawn, stopped (by its process id) when
/// the fixture is disposed, also after a failed test. It exits by itself after a while without
/// clients, so a test host that dies leaves nothing running for long. Games reach it through
/// <see cref="ClientEnvironment"/>; <see cref="Record"/> taps the sink's monitor.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const string SinkName = "out";
    public const int SampleRate = 44100;
    public const int Channels = 2;
    private const int IdleExitSeconds = 60;
    private const int ClientLatencyMilliseconds = 60;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly string? _root;
    private readonly Process? _server;
    private readonly string _pactl = "";

    public SoundServer()
    {
        var pulseaudio = XvfbDisplay.FindOnPath("pulseaudio");
        var parec = XvfbDisplay.FindOnPath("parec");
        var pactl = XvfbDisplay.FindOnPath("pactl");
        if (pulseaudio is null || parec is null || pactl is null)
        {
            SkipReason = "PulseAudio is not installed (apt-get install pulseaudio pulseaudio-utils)";
            return;
        }

        ParecPath = parec;
        _pactl = pactl;
        _root = Directory.CreateTempSubdirectory("plumharvest-pulse-").FullName;
        var runtime = Directory.CreateDirectory(Path.Combine(_root, "run")).FullName;
        var home = Directory.CreateDirectory(Path.Combine(_root, "home")).FullName;
        var socket = Path.Combine(runtime, "native");
        ClientEnvironment = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = "unix:" + socket,
            ["XDG_RUNTIME_DIR"] = runtime,
            // The test machine is shared and often busy: the device's default 20 ms buffer runs dry
            // when the game's audio thread waits for a core, and the gaps that leaves are the
            // machine's, not the game's. A 60 ms buffer keeps them out of what the tests hear.
            ["PULSE_LATENCY_MSEC"] = ClientLatencyMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };

        var info = new ProcessStartInfo(pulseaudio)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -n: none of the machine's default modules (no real cards, no idle suspend of the sink).
        // As root PulseAudio only warns that it is meant for a user session, which is what this is.
        foreach (var arg in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=" + IdleExitSeconds, "--log-target=stderr", "--log-level=error",
            "--use-pid-file=no", "--realtime=no", "--high-priority=no",
            $"--load=module-null-sink sink_name={SinkName} rate={SampleRate} channels={Channels} format=s16le",
            $"--load=module-native-protocol-unix auth-anonymous=1 socket={socket}",
        })
            info.ArgumentList.Add(arg);
        info.Environment["XDG_RUNTIME_DIR"] = runtime;
        info.Environment["HOME"] = home;
        info.Environment.Remove("PULSE_SERVER");
        _server = Process.Start(info) ?? throw new InvalidOperationException("pulseaudio did not start");
        _server.OutputDataReceived += (_, _) => { };
        _server.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                lock (_serverErrors) _serverErrors.Add(e.Data);
        };
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();
        WaitUntilReady();
    }

    private readonly List<string> _serverErrors = [];

    /// <summary>Why sound tests cannot run here, or null when they can.</summary>
    public string? SkipReason { get; }

    /// <summary>Environment that points a client (the game, parec) at this server.</summary>
    public IReadOnlyDictionary<string, string> ClientEnvironment { get; } = new Dictionary<string, string>();

    internal string ParecPath { get; } = "";

    /// <summary>Skips the test when there is no PulseAudio here.</summary>
    public void Require() => Assert.SkipWhen(SkipReason is not null, SkipReason ?? "");

    /// <summary>Starts recording what reaches the sink; returns once samples flow.</summary>
    public Task<MonitorRecording> Record() => MonitorRecording.StartAsync(this);

    /// <summary>The playback streams connected to the sink now (one per open audio device).</summary>
    public async Task<int> CountPlaybackStreamsAsync()
    {
        var output = await RunPactlAsync("list", "short", "sink-inputs");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
    }

    /// <summary>Whether the server still runs, and what it said on stderr, for a failure's message.</summary>
    public string Describe()
    {
        string[] errors;
        lock (_serverErrors)
            errors = [.. _serverErrors];
        var state = _server is null ? "no server" : _server.HasExited ? $"server exited with {_server.ExitCode}" : "server running";
        return errors.Length == 0 ? state : $"{state}; it said: {string.Join(" | ", errors.TakeLast(5))}";
    }

    /// <summary>Ends the server at once, as a crash would: its clients' streams are left hanging.</summary>
    public void Kill()
    {
        if (_server is { HasExited: false } server)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
    }

    public void Dispose()
    {
        if (_server is not null)
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }

            _server.Dispose();
        }

        if (_root is not null)
            Directory.Delete(_root, recursive: true);
    }

    private void WaitUntilReady()
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (_server!.HasExited)
                throw new InvalidOperationException($"pulseaudio exited with {_server.ExitCode}: {string.Join('\n', _serverErrors)}");
            try
            {
                RunPactlAsync("info").GetAwaiter().GetResult();
                return;
            }
            catch (InvalidOperationException) when (clock.Elapsed < StartTimeout)
            {
                Thread.Sleep(50);
            }
        }
    }

    private async Task<string> RunPactlAsync(params string[] args)
    {
        var info = new ProcessStartInfo(_pactl)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        foreach (var (name, value) in ClientEnvironment)
            info.Environment[name] = value;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("pactl did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"pactl {string.Join(' ', args)}: {await stderr}");
        return await stdout;
    }
}
