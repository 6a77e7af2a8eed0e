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
        Assert.Equal($"{DesktopHost.Title} {RepoVersion.Text}", result.Stdout.Trim());
    }
}
