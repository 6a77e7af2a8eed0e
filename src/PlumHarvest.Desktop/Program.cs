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
                Log.Warning($"ignoring unknown argument \"{ignored}\"");
        }

        try
        {
            Composition.UseShippedAssets();
            using var composition = new Composition(options, pluginFlags, dataFolder);
            composition.StartServerLink(args);
            using var host = new DesktopHost(options, Composition.FindLoadedPage);
            signals.Attach(host.RequestQuit);
            Log.Info($"data folder {dataFolder}");
            var exitCode = host.Run(composition.BuildScene);
            composition.ReportExit();
            return exitCode;
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped on an error: {e}");
            return FailureExitCode;
        }
    }

    private static string FullUsage => CommandLine.Usage + Environment.NewLine + PluginFlags.Usage;
}
