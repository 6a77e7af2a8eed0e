using System.Globalization;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>What the plug-in reads of the machine and the game; tests give their own.</summary>
internal sealed record PluginEnvironment
{
    /// <summary>The user's culture: the device record's language and, without a setting, its country.</summary>
    public CultureInfo Culture { get; init; } = CultureInfo.CurrentCulture;

    /// <summary>"linux", "windows", "macos" or "other".</summary>
    public string OsName { get; init; } = CurrentOsName();

    public string OsVersion { get; init; } = Environment.OSVersion.Version.ToString();

    public string AppVersion { get; init; } = Engine.Hosting.AppVersion.Text;

    /// <summary>Draws the fill-rate chances.</summary>
    public Random Random { get; init; } = new();

    /// <summary>How far the game's start-up assets have loaded (0..1); the loading screen waits for 1.</summary>
    public Func<float> LoadProgress { get; init; } = GameLoadProgress;

    /// <summary>The atlas bundle is what start-up waits for; with no interface manager in the scene nothing is pending.</summary>
    public static float GameLoadProgress() => UIManager.instance is { LoadImage: false } ? 0f : 1f;

    private static string CurrentOsName() =>
        OperatingSystem.IsLinux() ? "linux"
        : OperatingSystem.IsWindows() ? "windows"
        : OperatingSystem.IsMacOS() ? "macos"
        : "other";

}
