/*
 * Keeps plug-in calls in one list in the order they arrive, so a test can pick out those of one
 * method or clear the list between steps.
 */
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

/// <summary>A plug-in that remembers every call.</summary>
public sealed class RecordingPlugin : INativePlugin
{
    public List<(string Method, string[] Args)> Calls { get; } = [];

    public void Call(string method, params string[] args) => Calls.Add((method, args));

    public IEnumerable<string[]> ArgsOf(string method) => Calls.Where(c => c.Method == method).Select(c => c.Args);

    public int Count(string method) => Calls.Count(c => c.Method == method);
}
