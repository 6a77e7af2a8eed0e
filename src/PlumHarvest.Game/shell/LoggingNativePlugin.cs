using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Game.Shell;

/// <summary>The plug-in used until a real one is given: it writes each call to the debug log and answers nothing.</summary>
public sealed class LoggingNativePlugin : INativePlugin
{
    public void Call(string method, params string[] args) =>
        Log.Debug($"plug-in (none): {method}({string.Join(", ", args)})");
}
