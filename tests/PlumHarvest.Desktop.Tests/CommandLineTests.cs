/*
 * Pins down how CommandLine.Parse sorts arguments: known flags become typed options, unknown ones
 * are collected in Ignored, and a known flag with a bad or missing value throws CommandLineError.
 * Server link settings take a separate path and come out as whole arguments for another reader.
 * The last test covers GameTape.WithoutTapeArgs, which filters raw arguments instead of parsed
 * ones. All of it runs in process, without starting the game.
 */
namespace PlumHarvest.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Reads_every_known_flag_in_both_forms()
    {
        // Mixes "--flag value" with "--flag=value" and gives the cash override twice, first 1 and
        // then 0.
        var options = CommandLine.Parse(
            ["--data-dir", "/tmp/d", "--frames=60", "--screenshot", "shot.png", "--autoplay", "--ab", "cash=1", "--ab=reward_value=5", "--ab", "cash=0", "--mute", "--music-start=19.5"]);

        Assert.Equal("/tmp/d", options.DataDir);
        Assert.Equal(60, options.Frames);
        Assert.Equal("shot.png", options.ScreenshotPath);
        Assert.True(options.Autoplay);
        Assert.True(options.Mute);
        Assert.Equal(19.5f, options.MusicStartSeconds);
        // A repeated key keeps its last value, so the later cash=0 replaces cash=1.
        Assert.Equal("0", options.AbOverrides["cash"]);
        Assert.Equal("5", options.AbOverrides["reward_value"]);
        Assert.Empty(options.Ignored);
    }

    [Fact]
    public void Unknown_arguments_are_kept_aside_not_fatal()
    {
        var options = CommandLine.Parse(["--borderless", "stray", "--frames", "3"]);

        // The stray word is kept as well as the unknown flag, in the order given, and parsing goes
        // on to read --frames after them.
        Assert.Equal(["--borderless", "stray"], options.Ignored);
        Assert.Equal(3, options.Frames);
    }

    [Fact]
    public void No_arguments_run_the_window_until_closed()
    {
        var options = CommandLine.Parse([]);

        Assert.Null(options.Frames);
        Assert.Null(options.DataDir);
        Assert.Null(options.ScreenshotPath);
        Assert.False(options.Autoplay);
    }

    /// <summary>
    /// Some cases are less plain than the rest: 99999999999 does not fit an int, "--frames
    /// --autoplay" shows that a following flag is not taken as the value, "--autoplay=yes" gives a
    /// value to a switch that takes none, and 100x600 and 800x200 have the right form but are
    /// refused for their size.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "1.5")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--frames")]
    [InlineData("--frames", "--autoplay")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    [InlineData("--data-dir", " ")]
    [InlineData("--screenshot")]
    [InlineData("--ab", "novalue")]
    [InlineData("--ab", "=1")]
    [InlineData("--ab")]
    [InlineData("--autoplay=yes")]
    [InlineData("--window", "800")]
    [InlineData("--window", "800x")]
    [InlineData("--window", "x600")]
    [InlineData("--window", "800x600x2")]
    [InlineData("--window", "-800x600")]
    [InlineData("--window", "100x600")]
    [InlineData("--window", "800x200")]
    [InlineData("--window")]
    [InlineData("--fullscreen=1")]
    [InlineData("--music-start", "-1")]
    [InlineData("--music-start", "soon")]
    [InlineData("--music-start", "NaN")]
    [InlineData("--Deployment:Production:ApiKey")]
    [InlineData("--Deployment:Test:CoinBase", "--mute")]
    public void Malformed_known_flags_are_errors(params string[] args)
    {
        var e = Assert.Throws<CommandLineError>(() => CommandLine.Parse(args));
        // The message must name the flag without its value: for "--data-dir=" the part before the
        // equals sign, "--data-dir", is looked for.
        Assert.Contains(args[0].Split('=')[0], e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--window=600x1000", null, 600, 1000, false)]
    [InlineData("--window", "1280X720", 1280, 720, false)]
    [InlineData("--fullscreen", null, 0, 0, true)]
    public void Window_size_and_fullscreen(string flag, string? value, int width, int height, bool fullscreen)
    {
        var options = CommandLine.Parse(value is null ? [flag] : [flag, value]);

        // Fullscreen leaves WindowSize null, so the zeros in that case's data are never compared.
        // The 1280X720 case shows that a capital X separates the numbers too.
        Assert.Equal(fullscreen ? null : (width, height), options.WindowSize);
        Assert.Equal(fullscreen, options.Fullscreen);
    }

    [Fact]
    public void An_ab_value_may_itself_contain_equals_signs_and_be_empty()
    {
        // Only the first equals sign separates key from value, so "url=a=b" gives the key url and
        // the value a=b.
        var options = CommandLine.Parse(["--ab", "url=a=b", "--ab", "empty="]);

        Assert.Equal("a=b", options.AbOverrides["url"]);
        Assert.Equal("", options.AbOverrides["empty"]);
    }

    [Fact]
    public void Server_link_settings_in_either_form_and_any_case_are_handed_on_whole_and_not_warned_about()
    {
        var options = CommandLine.Parse(
            ["--deployment:production:apikey", "KEY", "--Deployment:Test:CoinBase=https://coin.example/?a=b", "--mute", "--Deployment:Production:Frob=1"]);

        // Both forms come out as one "--key=value" argument with the key in its standard casing,
        // while the value is left untouched, equals signs included. Frob is not a known setting,
        // so it lands in Ignored although its prefix matches.
        Assert.Equal(["--Deployment:Production:ApiKey=KEY", "--Deployment:Test:CoinBase=https://coin.example/?a=b"], options.ServerLinkArguments);
        Assert.True(options.Mute);
        Assert.Equal(["--Deployment:Production:Frob=1"], options.Ignored);
    }

    [Fact]
    public void A_recording_keeps_the_flags_a_replay_needs_and_no_server_link_secret()
    {
        string[] args = ["--record=game.tape", "--autoplay", "--data-dir", "d", "--Deployment:Production:ApiKey", "KEY", "--deployment:test:signingsecret=SECRET",
            "--ab", "reward_value=5", "--data-dir=e"];

        // A dropped flag must take its separate value with it; otherwise "d" and "KEY" would stay
        // behind as stray arguments. The --ab pair survives in its two-argument form.
        Assert.Equal(["--autoplay", "--ab", "reward_value=5"], GameTape.WithoutTapeArgs(args));
    }
}
