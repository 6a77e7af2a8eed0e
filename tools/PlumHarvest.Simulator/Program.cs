namespace PlumHarvest.Simulator;

internal static class Program
{
    private const int UsageExit = 2;

    private static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == Worker.Flag)
            return Worker.Run();
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.Write(SimOptions.Usage);
            return 0;
        }

        if (args.Length > 0 && args[0] == "--compare")
        {
            if (args.Length != 3)
            {
                Console.Error.WriteLine("simulator: --compare needs two report folders");
                return UsageExit;
            }

            return Compare.Run(args[1], args[2], Console.Out);
        }

        SimOptions options;
        try
        {
            options = SimOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"simulator: {e.Message}");
            Console.Error.Write(SimOptions.Usage);
            return UsageExit;
        }

        return await Coordinator.RunAsync(options).ConfigureAwait(false);
    }
}
