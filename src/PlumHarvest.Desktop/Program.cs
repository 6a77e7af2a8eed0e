using System.Runtime.InteropServices;
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Protocol;

namespace PlumHarvest.Desktop;

internal static class Program
{
    private const int FailureExitCode = ExitCodes.Failure;

    private static int Main(string[] args)
    {
        DesktopOptions options;
        PluginFlags pluginFlags;
        try
        {
            options = CommandLine.Parse(args);
            pluginFlags = options.Plugin;
        }
        catch (CommandLineError e)
        {
            Console.Error.WriteLine($"PlumHarvest: {e.Message}");
            Console.Error.WriteLine();
            CommandLine.WriteHelp(Console.Error);
            return CommandLine.UsageExitCode;
        }

        if (options.ShowHelp)
        {
            CommandLine.WriteHelp(Console.Out);
            return ExitCodes.Ok;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine($"{DesktopHost.Title} {AppVersion.Text}");
            return 0;
        }

        // Caught from here on, in every mode: a quit signal during start-up (reading a long recording,
        // the services starting) is served by the first frame; before this the runtime's default would end the process.
        using var signals = QuitSignals.Register();
        GameTape? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            // A replay runs the recorded game again: its options, in a fresh data folder laid out as it started.
            try
            {
                replay = GameTape.Replay(replayPath);
                var replayed = CommandLine.Parse([.. replay.RecordedArgs, DataFolder.ArgumentName, replay.ReplayDataFolder!]);
                options = replayed with { ReplayPath = replayPath, Headless = options.Headless, Mute = replayed.Mute || options.Headless };
                pluginFlags = options.Plugin;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or CommandLineError)
            {
                replay?.Dispose();
                Console.Error.WriteLine($"PlumHarvest: cannot replay {replayPath}: {e.Message}");
                return CommandLine.UsageExitCode;
            }
        }

        string dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(options.DataDir is null ? [] : [DataFolder.ArgumentName, options.DataDir]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"PlumHarvest: cannot use the data folder: {e.Message}");
            return FailureExitCode;
        }

        // Before anything reads or writes the folder: a second game over it would tear its settings and its services' data.
        using var folderLock = DataFolderLock.TryTake(dataFolder, out var lockRefused);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"PlumHarvest: {lockRefused}");
            return FailureExitCode;
        }

        // The window plays one game: its session is made current before anything starts, so the
        // services' start-up, the requests and every frame share it.
        using var session = GameSession.Enter(new GameSession());
        using var logSink = new FileLogSink(dataFolder);
        // The first line of every run says which build wrote what follows.
        Log.Info($"{DesktopHost.Title} {AppVersion.Full} on {RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}");
        foreach (var ignored in options.Ignored)
            Log.Alert($"ignoring unknown argument \"{ignored}\"");

        try
        {
            Log.Debug($"start-up: main at {StartupClock.Milliseconds}");
            Composition.UseShippedAssets();
            // What the game's start needs no window for runs on workers while the window opens.
            var windowed = !(options.Headless && replay is not null) && !options.Demo;
            using var startup = windowed ? StartupWork.Begin(replay is null ? dataFolder : null) : null;
            using var composition = new Composition(options, pluginFlags, dataFolder, args, replay, startup);
            try
            {
                composition.StartServerLink(options.ServerLinkArguments);
            }
            catch (InvalidDataException e)
            {
                // A half-configured installation or an unreadable server.json: say which key, where, and stop.
                Log.Error($"cannot use the server link settings: {e.Message}");
                return FailureExitCode;
            }
            Log.Info($"data folder {dataFolder}");
            if (options.Headless && replay is not null)
            {
                var headless = new HeadlessHost();
                headless.Scene.ThrowOnError = false;
                composition.BuildHeadless(headless.Scene);
                // No window to close and no frame limit: a quit signal is what ends a replay early.
                var stoppedBy = replay.RunHeadless(headless, () => signals.Received);
                return composition.ReportExit(stoppedBy);
            }

            using var host = new DesktopHost(options, Composition.FindLoadedPage);
            signals.Attach(host.RequestQuit);
            // A lost display ends the run inside the window system's call: the rest of a run's end is done there.
            host.EndAfterLostDisplay = () =>
            {
                composition.ReportExit("the display was lost");
                composition.Dispose();
                signals.Dispose();
                logSink.Dispose();
            };
            host.StartColor = options.Demo ? PlumHarvest.Engine.Color.Black : PlumHarvest.Game.Scenes.GameScene.Backdrop;
            var exitCode = host.Run(composition.BuildScene);
            var tapeExit = composition.ReportExit(host.StopReason);
            if (composition.StartFailed)
                return FailureExitCode;
            return exitCode != 0 ? exitCode : tapeExit;
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped on an error: {e}");
            return FailureExitCode;
        }
    }
}
