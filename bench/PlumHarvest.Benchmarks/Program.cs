using BenchmarkDotNet.Running;

namespace PlumHarvest.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        // The load runs time whole runs of their own; BenchmarkDotNet times everything else.
        if (args.Length > 0 && args[0] == ServicesLoad.ScaleRun.Verb)
            return ServicesLoad.ScaleRun.RunAsync(args[1..]).GetAwaiter().GetResult();
        if (args.Length > 0 && args[0] == ColdStart.ColdStartRun.Verb)
            return ColdStart.ColdStartRun.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
