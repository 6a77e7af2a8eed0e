/*
 * Starts the real executable through GameProcess without a display and checks what a shell or
 * script would see: the exit code and the text on each output stream. Malformed flags, --version,
 * --help and unusable server link settings all have to end the run by themselves within 30
 * seconds. The expected codes come from the program's own constants where it has them, so the
 * tests follow a change of their values.
 */
using PlumHarvest.Protocol;

namespace PlumHarvest.Desktop.Tests;

/// <summary>The executable refuses a malformed command line before it opens any window.</summary>
public sealed class ExitCodeTests
{
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--data-dir")]
    [InlineData("--ab", "broken")]
    public async Task A_malformed_known_flag_exits_with_2_and_says_why(params string[] args)
    {
        // With a null display GameProcess removes DISPLAY from the child's environment, so the run
        // has no X server to open a window on.
        var result = await GameProcess.RunAsync(args, display: null, TimeSpan.FromSeconds(30));

        Assert.Equal(CommandLine.UsageExitCode, result.ExitCode);
        Assert.Contains(args[0], result.Stderr, StringComparison.Ordinal);
        Assert.Contains("Usage:", result.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Version_prints_the_repository_version_and_exits_0()
    {
        var result = await GameProcess.RunAsync(["--version"], display: null, TimeSpan.FromSeconds(30));

        Assert.Equal(0, result.ExitCode);
        // Trim takes off the line ending; apart from surrounding whitespace, the title and version
        // must be the whole output.
        Assert.Equal($"{DesktopHost.Title} {RepoVersion.Text}", result.Stdout.Trim());
    }

    [Fact]
    public async Task Help_exits_0_and_lists_the_games_and_the_plugins_flags()
    {
        var result = await GameProcess.RunAsync(["--help"], display: null, TimeSpan.FromSeconds(30));

        Assert.Equal(ExitCodes.Ok, result.ExitCode);
        // The list mixes flags of the game, the ad flags and a server link setting, so help that
        // left out one of these groups would fail.
        Assert.All(["--data-dir", "--frames", "--ab", "--window", "--replay", "--ad-fill", "--ads-auto", "--Deployment:Production:ApiKey", "-h, --help"],
            flag => Assert.Contains(flag, result.Stdout, StringComparison.Ordinal));
        // Help that was asked for goes to stdout alone, whereas the usage text after a malformed
        // flag is expected on stderr.
        Assert.Empty(result.Stderr);
    }

    /// <summary>Server link settings that cannot be used stop the start with the key and where it was given, and no stack trace.</summary>
    [Theory]
    [InlineData("""{"Deployment": {"Test": {"ApiKey": "BBBBbbbbCCCCddddEEEEffff"}}}""", "Deployment:Test is incomplete", "server.json")]
    [InlineData("""{"Deployment": """, "not a JSON object", "server.json")]
    [InlineData(null, "Deployment:Test is incomplete", "on the command line as --Deployment:Test:ApiKey")]
    public async Task Unusable_server_link_settings_exit_1_naming_key_and_source(string? file, string message, string origin)
    {
        var data = Directory.CreateTempSubdirectory("plumharvest-link-").FullName;
        try
        {
            if (file is not null)
                File.WriteAllText(Path.Combine(data, Composition.ServerSettingsFile), file);
            // Without a file the lone API key is passed on the command line. The link is
            // incomplete just as in the first case, but the message must now name the argument as
            // the source and not server.json.
            string[] link = file is null ? ["--Deployment:Test:ApiKey=BBBBbbbbCCCCddddEEEEffff"] : [];

            var result = await GameProcess.RunAsync(["--data-dir", data, "--mute", .. link], display: null, TimeSpan.FromSeconds(30));

            Assert.Equal(ExitCodes.Failure, result.ExitCode);
            Assert.Contains(message, result.Stderr, StringComparison.Ordinal);
            Assert.Contains(origin, result.Stderr, StringComparison.Ordinal);
            // .NET begins each stack frame with "   at ", so finding that text would mean an
            // unhandled exception or a printed trace.
            Assert.DoesNotContain("   at ", result.Stderr, StringComparison.Ordinal);
            // The message may name the key but must not repeat its value. The case with the
            // truncated JSON contains no such value and passes this check trivially.
            Assert.DoesNotContain("BBBBbbbbCCCCddddEEEEffff", result.Stderr, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
