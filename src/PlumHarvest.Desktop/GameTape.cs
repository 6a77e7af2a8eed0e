using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Replay;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Scenes;
using PlumHarvest.Protocol;

namespace PlumHarvest.Desktop;

/// <summary>
/// A game recorded with --record or played back with --replay. The recording keeps what the game
/// started from (the settings store, the plug-in's files, the options, the seed, the clock and the
/// culture) in its header and every frame's outside input in its lines; the replay rebuilds that start
/// in a fresh data folder, feeds the frames back, and compares the state hash with the recording's.
/// </summary>
internal sealed class GameTape : IDisposable
{
    public const string RecordFlag = "--record";
    public const string ReplayFlag = "--replay";
    public const string HeadlessFlag = "--headless";

    /// <summary>A replay that ended on another state than its recording.</summary>
    public const int DivergedExitCode = ExitCodes.CheckFailed;

    private const string SettingsNote = "settings";
    private const string ArgsNote = "args";
    private const string CultureNote = "culture";
    private const string LinkNote = "link";
    private const string FileNotePrefix = "file:";
    private static readonly string[] PluginFiles = [DeviceIdFile.FileName, PluginSettingsFile.FileName, AbConfigFile.FileName];

    private readonly TapeRecorder? _recorder;
    private readonly TapePlayer? _player;
    private readonly Tape? _tape;
    private readonly string? _path;
    private string? _finalHash;
    private HttpClientTransport? _client;

    private GameTape(TapeRecorder recorder, string path)
    {
        _recorder = recorder;
        _path = path;
        Seed = recorder.Header.Seed;
        Clock = recorder.Clock;
    }

    private GameTape(Tape tape, string path, string dataFolder)
    {
        _tape = tape;
        _path = path;
        _player = new TapePlayer(tape, () => GameStateHash.Of(Scene!));
        Seed = tape.Header.Seed;
        Clock = _player.Clock;
        ReplayDataFolder = dataFolder;
    }

    public int Seed { get; }

    public TimeProvider Clock { get; }

    public bool IsReplay => _player is not null;

    /// <summary>The fresh data folder a replay runs in.</summary>
    public string? ReplayDataFolder { get; }

    /// <summary>The arguments the recorded game ran with (without --record and --data-dir).</summary>
    public IReadOnlyList<string> RecordedArgs => _tape is null ? [] : SplitArgs(_tape.Header.Notes.GetValueOrDefault(ArgsNote, ""));

    private Scene? Scene { get; set; }

    /// <summary>Starts a recording into <paramref name="path"/> of a game about to run with <paramref name="args"/> from <paramref name="dataFolder"/>.</summary>
    public static GameTape Record(string path, IReadOnlyList<string> args, string dataFolder, SqliteSettingsStore store, bool linked, int width, int height)
    {
        var notes = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [ArgsNote] = JoinArgs(WithoutTapeArgs(args)),
            [CultureNote] = CultureInfo.CurrentUICulture.Name,
            [LinkNote] = linked ? "on" : "off",
            [SettingsNote] = JsonTree.Write(SettingsJson(store.Snapshot())),
        };
        foreach (var file in PluginFiles)
        {
            var full = Path.Combine(dataFolder, file);
            if (File.Exists(full))
                notes[FileNotePrefix + file] = File.ReadAllText(full);
        }

        var header = new TapeHeader(Random.Shared.Next(), TimeProvider.System.GetUtcNow(), TimeZoneInfo.Local.Id, width, height, notes);
        var recorder = new TapeRecorder(path, header);
        return new GameTape(recorder, path);
    }

    /// <summary>Reads a recording and lays out a fresh data folder with the files and settings it started from.</summary>
    public static GameTape Replay(string path)
    {
        var tape = Tape.Read(path);
        var folder = Directory.CreateTempSubdirectory("plumharvest-replay-").FullName;
        foreach (var (key, text) in tape.Header.Notes)
        {
            if (key.StartsWith(FileNotePrefix, StringComparison.Ordinal) && PluginFiles.Contains(key[FileNotePrefix.Length..]))
                File.WriteAllText(Path.Combine(folder, key[FileNotePrefix.Length..]), text);
        }

        if (tape.Header.Notes.GetValueOrDefault(CultureNote) is { } culture)
        {
            var info = CultureInfo.GetCultureInfo(culture);
            CultureInfo.DefaultThreadCurrentCulture = CultureInfo.DefaultThreadCurrentUICulture = info;
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = info;
        }

        return new GameTape(tape, path, folder);
    }

    /// <summary>The settings store the replay starts from: the recording's, in memory.</summary>
    public ISettingsStore ReplayStore()
    {
        var store = new MemorySettingsStore();
        if (JsonTree.ParseObject(_tape?.Header.Notes.GetValueOrDefault(SettingsNote)) is { } settings)
        {
            foreach (var (key, node) in settings)
            {
                if (node is JsonValue value && value.TryGetValue<int>(out var number))
                    store.SetInt(key, number);
                else
                    store.SetString(key, node?.GetValue<string>() ?? "");
            }
        }

        return store;
    }

    /// <summary>Whether the recorded game had a server link (it may have played offline).</summary>
    public bool ReplayLinked => _tape?.Header.Notes.GetValueOrDefault(LinkNote) == "on";

    /// <summary>Stand-in installations for a replay: nothing is sent, the recorded answers are encrypted with this key.</summary>
    public static ServerLinkOptions ReplayInstallations()
    {
        var secrets = DeploymentSecrets.Generate();
        var none = new ServiceInstallation("http://replay.invalid/account", "http://replay.invalid/question", "http://replay.invalid/coin", "http://replay.invalid", secrets);
        return new ServerLinkOptions(none, none);
    }

    /// <summary>Puts the tape into the scene before it is built: its clock, its seeded random source, its frames.</summary>
    public void Install(Scene scene)
    {
        Scene = scene;
        scene.Wall = Clock;
        scene.Random = new Random(Seed);
        if (_recorder is not null)
        {
            _recorder.StateHash = () => GameStateHash.Of(scene);
            scene.Tape = _recorder;
            scene.QuitRequested += () => _finalHash ??= _recorder.Finish();
        }
        else if (_player is not null)
        {
            Engine.Rendering.Display.Of(scene).SetSize(_tape!.Header.Width, _tape.Header.Height);
            scene.Tape = _player;
            scene.QuitRequested += () => _finalHash ??= GameStateHash.Of(scene);
        }
    }

    /// <summary>Hands the server link's answers to the tape: recorded through <paramref name="http"/>'s transport, or replayed.</summary>
    public void AttachLink(HttpManager http)
    {
        if (http.Options is not { } options)
            return;
        if (_recorder is not null)
        {
            // A client of its own: the link's would go with the link's reconfiguration.
            _client = new HttpClientTransport(options.RequestTimeout);
            var transport = TapeTransport.Recording(_client, http.GetCipherKey);
            http.Configure(options, transport);
            _recorder.AddSource(transport);
        }
        else if (_player is not null)
        {
            var transport = TapeTransport.Replaying(http.GetCipherKey);
            http.Configure(options, transport);
            _player.AddSource(transport);
        }
    }

    /// <summary>Runs a replay without a window until its last frame.</summary>
    /// <summary>
    /// Runs a replay without a window until its last frame, or until <paramref name="quitSignal"/>
    /// names a signal: the scene then quits as a window's game does. Returns that signal, or null.
    /// </summary>
    public string? RunHeadless(Engine.Hosting.HeadlessHost host, Func<string?> quitSignal)
    {
        Engine.Logging.Log.Info($"replay: playing {_tape?.Frames.Count ?? 0} frames without a window");
        while (_player is { Finished: false } && Scene is not null)
        {
            if (quitSignal() is { } signal)
            {
                Engine.Logging.Log.Info($"quitting on {signal}");
                if (!Scene.HasQuit)
                    Scene.Quit();
                return signal;
            }

            host.Frame();
            if (_finalHash is not null)
                break;
        }

        return null;
    }

    /// <summary>
    /// Says how the recording or replay ended; the exit code of a replay tells whether it matched. A
    /// replay <paramref name="stoppedBy"/> a signal or its window closing before its last frame has no
    /// verdict: the user ended it, as a game quits, with exit code 0.
    /// </summary>
    public int Report(TextWriter output, string? stoppedBy = null)
    {
        _finalHash ??= Scene is null ? "" : GameStateHash.Of(Scene);
        if (_recorder is not null)
        {
            output.WriteLine($"record: {_recorder.Frames} frames to {_path}; final state {_finalHash}");
            return ExitCodes.Ok;
        }

        var recorded = _tape!.FinalHash;
        var played = _player!.Played;
        if (stoppedBy is not null && !_player.Finished)
        {
            var so = _player.FirstDivergence is { } early ? $"; first different at frame {early.Frame}" : "";
            output.WriteLine($"replay: stopped on {stoppedBy} after {played} of {_tape.Frames.Count} frames; final state {_finalHash}{so}");
            return ExitCodes.Ok;
        }

        if (recorded is null && _player.LeftAt is null)
        {
            output.WriteLine($"replay: {played} frames of a recording cut short; final state {_finalHash}");
            return ExitCodes.Ok;
        }

        if (recorded == _finalHash && _player.FirstDivergence is null)
        {
            output.WriteLine($"replay: {played} frames; final state {_finalHash}, the same as the recording's");
            return ExitCodes.Ok;
        }

        var where = _player.FirstDivergence is { } d
            ? $"first different at frame {d.Frame}{(d.Expected.Length == 64 ? $" (recorded {d.Expected[..12]}, replayed {d.Actual[..12]})" : "")}"
            : "the same at every checkpoint";
        if (_player.LeftAt is { } left)
            where += "; " + left;
        output.WriteLine($"replay: {played} frames; final state {_finalHash} differs from the recording's {recorded ?? "(cut short)"}; {where}");
        return DivergedExitCode;
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        _client?.Dispose();
        if (ReplayDataFolder is { } folder)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    private static JsonObject SettingsJson(IReadOnlyDictionary<string, object> snapshot)
    {
        var json = new JsonObject();
        foreach (var (key, value) in snapshot.OrderBy(p => p.Key, StringComparer.Ordinal))
            json[key] = value switch { long l => (int)l, int i => i, _ => value.ToString() };
        return json;
    }

    /// <summary>
    /// The arguments a replay runs with: not the recording's own file or data folder, and not the
    /// server link settings, whose secrets must not travel in a bug report (a replay sends nothing).
    /// </summary>
    internal static IEnumerable<string> WithoutTapeArgs(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i].Split('=', 2)[0];
            if (name is RecordFlag or DataFolder.ArgumentName || ServerLinkSettings.Keys.Any(k => name.Equals("--" + k, StringComparison.OrdinalIgnoreCase)))
            {
                // "--flag VALUE" leaves its value behind too; "--flag=VALUE" is one argument.
                if (name.Length == args[i].Length)
                    i++;
                continue;
            }

            yield return args[i];
        }
    }

    private static string JoinArgs(IEnumerable<string> args) => JsonTree.Write(new JsonArray([.. args.Select(a => (JsonNode)a)]));

    private static string[] SplitArgs(string json) =>
        JsonTree.Parse(json) is JsonArray list ? [.. list.Select(n => n?.GetValue<string>() ?? "")] : [];
}
