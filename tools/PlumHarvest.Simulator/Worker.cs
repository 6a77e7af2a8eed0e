using PlumHarvest.Protocol;

namespace PlumHarvest.Simulator;

/// <summary>
/// The worker process: reads one <see cref="PlayerBrief"/> line from standard input, plays it and
/// writes "progress SECONDS" lines and one "result JSON" line. A "stop" line or Ctrl+C ends the game
/// early with what it has; the coordinator makes a partial report from that.
/// </summary>
public static class Worker
{
    public const string Flag = "--worker";
    public const string ProgressPrefix = "progress ";
    public const string ResultPrefix = "result ";
    public const string StopLine = "stop";

    public static int Run()
    {
        var stop = 0;
        Console.CancelKeyPress += (_, e) =>
        {
            // The terminal sends Ctrl+C to every process of the run: end the game, keep its figures.
            e.Cancel = true;
            Volatile.Write(ref stop, 1);
        };
        var line = Console.In.ReadLine();
        if (string.IsNullOrWhiteSpace(line))
        {
            Console.Error.WriteLine("simulator worker: no player on standard input");
            return ExitCodes.Usage;
        }

        var brief = SimJson.Read<PlayerBrief>(line);
        var listener = new Thread(() =>
        {
            while (Console.In.ReadLine() is { } command)
            {
                if (command.Trim() == StopLine)
                    Volatile.Write(ref stop, 1);
            }
        }) { IsBackground = true };
        listener.Start();

        var result = new PlayerGame(brief).Play(() => Volatile.Read(ref stop) != 0,
            seconds => Console.Out.WriteLine(ProgressPrefix + seconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture)));
        Console.Out.WriteLine(ResultPrefix + SimJson.Write(result));
        Console.Out.Flush();
        return ExitCodes.Ok;
    }
}
