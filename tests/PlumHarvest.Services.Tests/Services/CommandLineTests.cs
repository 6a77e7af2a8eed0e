/*
 * Starts the services' executable with different arguments and checks its exit code, its output
 * and that a refused command line leaves no files behind.
 */
using PlumHarvest.Protocol;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Services;

/// <summary>The services' executable and its payouts command read their command lines by the shared conventions.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Pairs a command line with flags its help must mention. The help differs by level, and -h
    /// works like --help.
    /// </summary>
    public static TheoryData<string[], string[]> Helps => new()
    {
        { ["--help"], ["--urls", "--data-dir", "payouts", "--Section:Key"] },
        { ["payouts", "--help"], ["list", "approve", "cards-add", "--data-dir", "--Storage:Provider", "--Storage:ConnectionString"] },
        { ["payouts", "list", "-h"], ["--status", "--limit", "--data-dir"] },
    };

    [Theory]
    [MemberData(nameof(Helps))]
    public async Task Help_exits_0_and_lists_the_flags(string[] args, string[] listed)
    {
        (int exit, string output, _) = await ServicesProcess.RunAsync(args);

        Assert.Equal(ExitCodes.Ok, exit);
        Assert.All(listed, flag => Assert.Contains(flag, output, StringComparison.Ordinal));
    }

    /// <summary>
    /// --limit belongs to "payouts list", so "payouts cards" must refuse it. In the last row
    /// --data-dir is followed directly by --urls and so has no value.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--port", "80")]
    [InlineData("-x")]
    [InlineData("payouts", "list", "--bogus", "1")]
    [InlineData("payouts", "cards", "--limit", "3")]
    [InlineData("payouts", "--data-dir")]
    public async Task An_unknown_or_incomplete_flag_exits_2_naming_it_and_starts_nothing(params string[] args)
    {
        // An empty working directory of its own shows whether the process created anything before
        // it refused.
        string dir = Directory.CreateTempSubdirectory("plumharvest-cli-").FullName;
        try
        {
            (int exit, _, string error) = await ServicesProcess.RunAsync([.. args, "--urls", "http://127.0.0.1:0"], workingDirectory: dir);

            Assert.Equal(ExitCodes.Usage, exit);
            // Picks the flag at fault: the last argument if it is a flag, otherwise the one before
            // it. For "--port 80" that is --port.
            Assert.Contains(args[^1].StartsWith('-') ? args[^1] : args[^2], error, StringComparison.Ordinal);
            Assert.Contains("Usage:", error, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFileSystemEntries(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
