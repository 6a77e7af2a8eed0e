using System.Runtime.InteropServices;
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Protocol;

namespace PlumHarvest.Desktop;

internal static class Program
{
    private const int FailureExitCode = 1;

    /// <summary>Server link settings on the command line ("--Deployment:Production:ApiKey=..."), read by the composition.</summary>
    private const string DeploymentArgumentPrefix = "--Deployment:";

    private static int Main(string[] args)
    {
        DesktopOptions options;
        PluginFlags pluginFlags;
        try
        {
            options = CommandLine.Parse(args);
            // What the host does not know may be the plug-in's; what neither knows is only warned about.
            pluginFlags = PluginFlags.Parse(options.Ignored);
        }
        catch (CommandLineError e)
        {
            Console.Error.WriteLine($"PlumHarvest: {e.Message}");
            Console.Error.Write(FullUsage);
            return CommandLine.UsageExitCode;
        }

        if (options.ShowHelp)
        {
            Console.Write(FullUsage);
            return 0;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine($"{DesktopHost.Title} {AppVersion.Text}");
            return 0;
        }

        GameTape? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            // A replay runs the recorded game again: its options, in a fresh data folder laid out as it started.
            try
            {
                replay = GameTape.Replay(replayPath);
                var replayed = CommandLine.Parse([.. replay.RecordedArgs, DataFolder.ArgumentName, replay.ReplayDataFolder!]);
                options = replayed with { ReplayPath = replayPath, Headless = options.Headless, Mute = replayed.Mute || options.Headless };
                pluginFlags = PluginFlags.Parse(options.Ignored);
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

        using var logSink = new FileLogSink(dataFolder);
        // The first line of every run says which build wrote what follows.
        Log.Info($"{DesktopHost.Title} {AppVersion.Full} on {RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}");
        // Caught from here on: a quit signal during start-up is served by the first frame.
        using var signals = QuitSignals.Register();
        foreach (var ignored in pluginFlags.Rest)
        {
            if (!ignored.StartsWith(DeploymentArgumentPrefix, StringComparison.OrdinalIgnoreCase))
                Log.Alert($"ignoring unknown argument \"{ignored}\"");
        }

        try
        {
            Log.Debug($"start-up: main at {StartupClock.Milliseconds}");
            Composition.UseShippedAssets();
            using var composition = new Composition(options, pluginFlags, dataFolder, args, replay);
            composition.StartServerLink(args);
            Log.Info($"data folder {dataFolder}");
            if (options.Headless && replay is not null)
            {
                var headless = new HeadlessHost();
                headless.Scene.ThrowOnError = false;
                composition.BuildHeadless(headless.Scene);
                replay.RunHeadless(headless);
                return composition.ReportExit();
            }

            using var host = new DesktopHost(options, Composition.FindLoadedPage);
            signals.Attach(host.RequestQuit);
            host.StartColor = options.Demo ? PlumHarvest.Engine.Color.Black : PlumHarvest.Game.Scenes.GameScene.Backdrop;
            var exitCode = host.Run(composition.BuildScene);
            var tapeExit = composition.ReportExit();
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

    private static string FullUsage => CommandLine.Usage + Environment.NewLine + PluginFlags.Usage;
}
