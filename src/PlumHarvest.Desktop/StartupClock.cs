using System.Diagnostics;
using System.Globalization;

namespace PlumHarvest.Desktop;

/// <summary>Time since the operating system started this process, for the start-up figures in the log.</summary>
internal static class StartupClock
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    /// <summary>Milliseconds since the process started, as log text.</summary>
    public static string Milliseconds =>
        (DateTime.UtcNow - ProcessStart).TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms";
}
