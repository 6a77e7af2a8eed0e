/*
 * Parses the command line and hands over to one of three modes, whose result becomes the exit
 * code. Help is answered before the request is read, so it does not depend on the other arguments
 * being valid.
 */
using PlumHarvest.Protocol;

namespace PlumHarvest.Simulator;

internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        var command = new SimCommandLine();
        var (result, errors) = CommandLines.Parse(command.Root, args);
        if (CommandLines.AsksForHelp(result))
        {
            CommandLines.WriteHelp(result, Console.Out);
            return ExitCodes.Ok;
        }

        SimCommandLine.Request request;
        try
        {
            // Read signals unusable arguments with a FormatException, which becomes a message and
            // the help text on standard error.
            request = command.Read(result, errors);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"{SimCommandLine.Program}: {e.Message}");
            Console.Error.WriteLine();
            CommandLines.WriteHelp(CommandLines.Parse(command.Root, ["--help"]).Result, Console.Error);
            return ExitCodes.Usage;
        }

        // The first match wins, so Worker takes precedence over Compare, which needs exactly two
        // entries.
        return request switch
        {
            { Worker: true } => Worker.Run(),
            { Compare: [var first, var second] } => Compare.Run(first, second, Console.Out),
            _ => await Coordinator.RunAsync(request.Options).ConfigureAwait(false),
        };
    }
}
