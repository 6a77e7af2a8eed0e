namespace PlumHarvest.Desktop;

/// <summary>What the command line asked of this run.</summary>
internal sealed record DesktopOptions
{
    /// <summary>The data folder given with --data-dir, or null for the usual lookup.</summary>
    public string? DataDir { get; init; }

    /// <summary>Frames to run before exiting with 0, or null to run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write a PNG of the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>True when the game should play by itself.</summary>
    public bool Autoplay { get; init; }

    /// <summary>True to show the renderer check scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>The window size given with --window, in pixels, or null to fit the screen.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>True when the window should fill its screen (--fullscreen).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>True when no audio device should be opened.</summary>
    public bool Mute { get; init; }

    /// <summary>Seconds into its loop at which the music starts (--music-start); 0 is the beginning.</summary>
    public float MusicStartSeconds { get; init; }

    /// <summary>A/B configuration values given with --ab key=value, later ones winning.</summary>
    public IReadOnlyDictionary<string, string> AbOverrides { get; init; } = new Dictionary<string, string>();

    /// <summary>The plug-in's flags (--ads-auto, --ad-fill, ...).</summary>
    public Plugin.PluginFlags Plugin { get; init; } = Desktop.Plugin.PluginFlags.None;

    /// <summary>The server link settings given as flags, each as "--Deployment:KEY=VALUE".</summary>
    public IReadOnlyList<string> ServerLinkArguments { get; init; } = [];

    /// <summary>Arguments that were not understood and were ignored.</summary>
    public IReadOnlyList<string> Ignored { get; init; } = [];

    /// <summary>True when --version was given.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>True when --help was given.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Record the game into this file (--record).</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play back the recording in this file (--replay).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Replay without a window (--headless).</summary>
    public bool Headless { get; init; }
}
