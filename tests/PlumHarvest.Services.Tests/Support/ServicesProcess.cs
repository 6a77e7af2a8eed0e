/*
 * Starts the services' assembly through the dotnet host with both outputs redirected, and either
 * hands over the live process or runs it to its end. RunAsync builds on Start, adding the reading
 * of both pipes and a time limit. A caller of Start owns the process: it reads the outputs, ends
 * the child and disposes it.
 */
using System.Diagnostics;

namespace PlumHarvest.Services.Tests.Support;

/// <summary>The services' own executable run as a child process, as an operator or a kill trial starts it.</summary>
public static class ServicesProcess
{
    private static string Assembly => Path.Combine(AppContext.BaseDirectory, "PlumHarvest.Services.dll");

    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Assembly);
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        // These are laid over the environment the child inherits, so a key already present there
        // takes the value given here.
        foreach ((string key, string value) in environment ?? new Dictionary<string, string>())
            start.Environment[key] = value;
        return Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
    }

    /// <summary>Runs to the end (at most a minute) and returns the exit code with both outputs.</summary>
    public static async Task<(int Exit, string Output, string Error)> RunAsync(IEnumerable<string> args,
        IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        using Process process = Start(args, environment, workingDirectory);
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        // Both reads begin before the wait, because a child that fills an unread pipe blocks on
        // its write and would not exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync(timeout.Token);
        Task<string> error = process.StandardError.ReadToEndAsync(timeout.Token);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Cancelling the wait does not stop the child, so it is killed with its descendants
            // before the cancellation reaches the caller.
            process.Kill(entireProcessTree: true);
            throw;
        }
        return (process.ExitCode, await output, await error);
    }
}
