using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;

namespace PlumHarvest.Desktop;

internal static class Program
{
    private const int FailureExitCode = 1;

    private static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineError e)
        {
            Console.Error.WriteLine($"PlumHarvest: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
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
        foreach (var ignored in options.Ignored)
            Log.Warning($"ignoring unknown argument \"{ignored}\"");
        try
        {
            Composition.UseShippedAssets();
            using var host = new DesktopHost(options, Composition.FindLoadedPage);
            Log.Info($"data folder {dataFolder}");
            return host.Run(h => Composition.BuildScene(h, options, dataFolder));
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped on an error: {e}");
            return FailureExitCode;
        }
    }
}
