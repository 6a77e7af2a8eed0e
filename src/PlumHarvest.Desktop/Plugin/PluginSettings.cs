namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// How the desktop plug-in behaves: advert lengths, fill rate and auto-watch, the loading screen,
/// the device record's country and package, the test-server switch and the A/B configuration.
/// Built from defaults, then "plugin.json" and "ab.json" in the data folder, then the command line.
/// </summary>
internal sealed record PluginSettings
{
    public const float DefaultRewardedSeconds = 5f;
    public const float DefaultInterstitialSeconds = 3f;
    public const double DefaultFillRate = 1.0;
    public const float DefaultLoadingSeconds = 0f;
    public const string DefaultPackageName = "plumharvest.desktop";

    /// <summary>Length of a rewarded advert, in seconds of real time.</summary>
    public float RewardedSeconds { get; init; } = DefaultRewardedSeconds;

    /// <summary>Length of an interstitial advert, in seconds of real time.</summary>
    public float InterstitialSeconds { get; init; } = DefaultInterstitialSeconds;

    /// <summary>Share of advert requests that find an advert (0..1); a miss answers "onAdLoadFail".</summary>
    public double FillRate { get; init; } = DefaultFillRate;

    /// <summary>Adverts count as watched when their time is up, without a click.</summary>
    public bool AutoWatch { get; init; }

    /// <summary>The device record's "sim_country" (two lower-case letters), or null for the user's region.</summary>
    public string? SimCountry { get; init; }

    /// <summary>Sent with "onSetTestServer" when set; null sends nothing and the game keeps its choice.</summary>
    public bool? TestServer { get; init; }

    /// <summary>The device record's "package_name".</summary>
    public string PackageName { get; init; } = DefaultPackageName;

    /// <summary>Shortest time the loading screen stays up, in seconds of real time.</summary>
    public float LoadingSeconds { get; init; } = DefaultLoadingSeconds;

    /// <summary>The settings page offers the advert debug page; a developer's tool, hidden from players by default.</summary>
    public bool AdDebug { get; init; }

    /// <summary>The A/B configuration sent with "GetAbConfig": key to text value, in sending order.</summary>
    public IReadOnlyDictionary<string, string> AbConfig { get; init; } = AbConfigFile.Defaults();

    /// <summary>
    /// The settings of this run: "plugin.json" and "ab.json" in <paramref name="dataFolder"/>, then
    /// <paramref name="flags"/> and the --ab values; --autoplay turns auto-watch on. Problems in the
    /// files are logged and leave the default of the setting concerned.
    /// </summary>
    public static PluginSettings Load(string dataFolder, PluginFlags flags, IReadOnlyDictionary<string, string> abFlags, bool autoplay)
    {
        var settings = PluginSettingsFile.Read(Path.Combine(dataFolder, PluginSettingsFile.FileName), new PluginSettings());
        settings = flags.ApplyTo(settings);
        if (autoplay)
            settings = settings with { AutoWatch = true };
        return settings with { AbConfig = AbConfigFile.Read(Path.Combine(dataFolder, AbConfigFile.FileName), abFlags) };
    }
}
