/*
 * Covers how plug-in settings are put together from defaults, plugin.json and command-line flags,
 * with flags winning over the file and the file over the defaults. PluginFlags.Parse turns
 * arguments into a value that can be applied to settings, and PluginSettings.Load reads the files
 * and merges everything. The two inputs fail differently: a malformed flag throws
 * CommandLineError, while a bad file value is logged and its default stays. A/B values are layered
 * the same way, from ab.json and a dictionary of flag values.
 */
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop.Tests.Plugin;

public sealed class PluginSettingsTests
{
    /// <summary>
    /// Passed where a test sets no A/B flags.
    /// </summary>
    private static readonly Dictionary<string, string> NoAb = [];

    /// <summary>
    /// Each row holds the arguments, the name of a PluginSettings property and its expected value.
    /// The value is compared as a boxed object, so its type must match the property's: 0.8 is a
    /// double for FillRate, 2.5f a float for RewardedSeconds. The rows show that a value may follow
    /// a space or an equals sign, that a bare switch means true, that the country is lowercased,
    /// and that the last of a repeated flag wins, so 0.2 then 0.6 gives 0.6.
    /// </summary>
    public static TheoryData<string[], string, object?> GoodFlags => new()
    {
        { ["--ads-auto"], "AutoWatch", true },
        { ["--ads-auto=false"], "AutoWatch", false },
        { ["--ad-fill", "0.8"], "FillRate", 0.8 },
        { ["--ad-fill=0"], "FillRate", 0.0 },
        { ["--ad-seconds", "2.5"], "RewardedSeconds", 2.5f },
        { ["--interstitial-seconds=1"], "InterstitialSeconds", 1f },
        { ["--sim-country", "GB"], "SimCountry", "gb" },
        { ["--test-server"], "TestServer", true },
        { ["--test-server=False"], "TestServer", false },
        { ["--package-name", "plumharvest.android.test"], "PackageName", "plumharvest.android.test" },
        { ["--loading-seconds", "0"], "LoadingSeconds", 0f },
        { [], "AdDebug", false },
        { ["--ad-debug"], "AdDebug", true },
        { ["--ad-fill", "0.2", "--ad-fill", "0.6"], "FillRate", 0.6 },
    };

    /// <summary>
    /// The property is found by name through reflection, so renaming it breaks its rows at run
    /// time, not at compile time.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodFlags))]
    public void Flags_set_their_setting(string[] args, string property, object? expected) =>
        Assert.Equal(expected, typeof(PluginSettings).GetProperty(property)!.GetValue(PluginFlags.Parse(args).ApplyTo(new PluginSettings())));

    /// <summary>
    /// The rows cover a number out of range, text that is no number, a zero length, NaN, a decimal
    /// comma, a three-letter country, path characters in a package name, a switch that is neither
    /// true nor false, a missing value, and another flag where the value should be.
    /// </summary>
    [Theory]
    [InlineData("--ad-fill", "1.5")]
    [InlineData("--ad-fill", "abc")]
    [InlineData("--ad-seconds", "0")]
    [InlineData("--ad-seconds", "NaN")]
    [InlineData("--ad-seconds", "1,5")]
    [InlineData("--sim-country", "usa")]
    [InlineData("--package-name", "../etc")]
    [InlineData("--ads-auto=maybe", null)]
    [InlineData("--ad-fill", null)]
    [InlineData("--ad-fill", "--mute")]
    public void Malformed_flags_are_a_command_line_error_naming_flag_and_value(string flag, string? value)
    {
        // A null value stands for a flag that ends the command line.
        string[] args = value is null ? [flag] : [flag, value];
        var e = Assert.Throws<CommandLineError>(() => PluginFlags.Parse(args));
        // The message must name the bare flag, so "--ads-auto=maybe" is looked for as
        // "--ads-auto".
        Assert.Contains(flag.Split('=')[0], e.Message);
        // A following flag such as "--mute" counts as a missing value, so the message need not
        // quote it.
        if (value is not null && !value.StartsWith("--", StringComparison.Ordinal))
            Assert.Contains($"\"{value}\"", e.Message);
    }

    [Fact]
    public void Arguments_that_are_no_plugin_flags_come_back_in_order()
    {
        var flags = PluginFlags.Parse(["--fullscreen", "--ad-fill", "0.5", "extra", "--ads-auto"]);
        // "0.5" is absent because --ad-fill consumed it, while "extra" follows a complete pair and
        // is passed on.
        Assert.Equal(["--fullscreen", "extra"], flags.Rest);
    }

    [Fact]
    public void The_file_sets_what_it_names_flags_win_over_it_and_autoplay_turns_on_auto_watch()
    {
        using var f = new PluginFixture(build: false);
        File.WriteAllText(f.DataFile(PluginSettingsFile.FileName), """
            {"rewarded_ad_seconds": 8, "interstitial_ad_seconds": "2", "ad_fill_rate": 0.5,
             "sim_country": "BR", "test_server": false, "package_name": "plumharvest.android.test"}
            """);

        var fromFile = PluginSettings.Load(f.DataFolder, PluginFlags.None, NoAb, autoplay: false);
        // The interstitial length was given as the text "2" and still reads as 2, and "BR" arrives
        // as "br". TestServer is nullable, so the cast checks for an explicit false and not for an
        // unset value.
        Assert.Equal((8f, 2f, 0.5, "br", (bool?)false, "plumharvest.android.test", false),
            (fromFile.RewardedSeconds, fromFile.InterstitialSeconds, fromFile.FillRate, fromFile.SimCountry, fromFile.TestServer, fromFile.PackageName, fromFile.AutoWatch));

        var withFlags = PluginSettings.Load(f.DataFolder, PluginFlags.Parse(["--ad-fill", "0.9"]), NoAb, autoplay: true);
        Assert.Equal(0.9, withFlags.FillRate);
        // The flags do not mention this length, so the file's 8 stays even though its fill rate of
        // 0.5 gave way to 0.9.
        Assert.Equal(8f, withFlags.RewardedSeconds);
        Assert.True(withFlags.AutoWatch);
    }

    [Fact]
    public void A_bad_value_in_the_file_keeps_its_default_and_the_rest_still_applies()
    {
        using var f = new PluginFixture(build: false);
        // The one good member comes last, after a number out of range, text for a switch, an array
        // for a number and an unknown name, so it applies only if reading goes on past them.
        File.WriteAllText(f.DataFile(PluginSettingsFile.FileName), """{"ad_fill_rate": 2, "ad_auto_watch": "yes", "rewarded_ad_seconds": [1], "colour": "red", "sim_country": "us"}""");
        using var log = new LogCapture();

        var settings = PluginSettings.Load(f.DataFolder, PluginFlags.None, NoAb, autoplay: false);

        Assert.Equal(PluginSettings.DefaultFillRate, settings.FillRate);
        Assert.False(settings.AutoWatch);
        Assert.Equal(PluginSettings.DefaultRewardedSeconds, settings.RewardedSeconds);
        Assert.Equal("us", settings.SimCountry);
        Assert.True(log.Has(LogLevel.Error, "plugin.json: \"ad_fill_rate\" needs a fill rate from 0 to 1, not \"2\""));
        Assert.True(log.Has(LogLevel.Error, "plugin.json: \"ad_auto_watch\" needs true or false, not \"yes\""));
        Assert.True(log.Has(LogLevel.Alert, "plugin.json: unknown setting \"colour\""));
    }

    /// <summary>
    /// One file is cut-off JSON; the other is valid JSON whose root is not an object.
    /// </summary>
    [Theory]
    [InlineData("{\"ad_fill_rate\": 0.5")]
    [InlineData("[1, 2]")]
    public void A_malformed_file_is_logged_left_as_it_is_and_the_defaults_apply(string content)
    {
        using var f = new PluginFixture(build: false);
        var path = f.DataFile(PluginSettingsFile.FileName);
        File.WriteAllText(path, content);
        using var log = new LogCapture();

        var settings = PluginSettings.Load(f.DataFolder, PluginFlags.None, NoAb, autoplay: false);

        Assert.Equal(PluginSettings.DefaultFillRate, settings.FillRate);
        // Unlike a damaged device id file, this one is neither renamed nor rewritten.
        Assert.Equal(content, File.ReadAllText(path));
        Assert.True(log.Has(LogLevel.Error, "plugin.json"));
    }

    [Fact]
    public void Ab_file_values_override_the_defaults_and_ab_flags_override_the_file()
    {
        using var f = new PluginFixture(build: false);
        File.WriteAllText(f.DataFile(AbConfigFile.FileName), """{"mode_switch": false, "reward_value": 3, "amazon_reward": "0.02", "melon_interstitial": {"x": 1}}""");
        using var log = new LogCapture();

        // The flag's 5 replaces the file's 3 for reward_value; the other keys come from the file
        // or the defaults.
        var ab = PluginSettings.Load(f.DataFolder, PluginFlags.None, new Dictionary<string, string> { ["reward_value"] = "5" }, autoplay: false).AbConfig;

        // A/B values are held as text, so the JSON false is read back as "false".
        Assert.Equal("false", ab["mode_switch"]);
        Assert.Equal("5", ab["reward_value"]);
        Assert.Equal("0.02", ab["amazon_reward"]);
        // An object cannot become a text value, so this key falls back to its default of "true".
        Assert.Equal("true", ab["melon_interstitial"]);
        Assert.True(log.Has(LogLevel.Error, "ab.json: \"melon_interstitial\" needs a text, number or true/false value"));
    }

    [Fact]
    public void A_malformed_ab_file_leaves_the_defaults_and_the_flags()
    {
        using var f = new PluginFixture(build: false);
        File.WriteAllText(f.DataFile(AbConfigFile.FileName), "mode_switch=false");

        var ab = PluginSettings.Load(f.DataFolder, PluginFlags.None, new Dictionary<string, string> { ["levelup_interstitial"] = "false" }, autoplay: false).AbConfig;

        // The file is not JSON, so its apparent setting has no effect and the default "true"
        // remains.
        Assert.Equal("true", ab["mode_switch"]);
        Assert.Equal("false", ab["levelup_interstitial"]);
        Assert.Equal("mode_switch=false", File.ReadAllText(f.DataFile(AbConfigFile.FileName)));
    }
}
