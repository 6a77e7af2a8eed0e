/*
 * Compares the integer constants of ExitCodes with the first column of the README table under "###
 * Exit codes", finding the README by walking up from this source's compile-time path.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Tests.Protocol;

/// <summary>README's table of exit codes is the one in code: scripts read the one, programs return the other.</summary>
public sealed class ExitCodeTableTests
{
    [Fact]
    public void Readme_lists_every_exit_code_and_no_other()
    {
        // The constants are sorted and the README rows are not, so the table must also list its
        // codes in ascending order.
        var inCode = typeof(ExitCodes).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (int)f.GetRawConstantValue()!).Order().ToList();

        var lines = File.ReadAllLines(Readme());
        // Skip(2) drops the header and separator rows. A row starts with '|', so its split has an
        // empty item 0 and the code in item 1.
        var table = lines.SkipWhile(l => l != "### Exit codes").Skip(1).SkipWhile(l => !l.StartsWith('|')).TakeWhile(l => l.StartsWith('|')).Skip(2);
        var inReadme = table.Select(l => int.Parse(l.Split('|', StringSplitOptions.TrimEntries)[1], System.Globalization.CultureInfo.InvariantCulture)).ToList();

        Assert.Equal(inCode, inReadme);
    }

    private static string Readme([CallerFilePath] string source = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PlumHarvest.slnx")))
                return Path.Combine(dir.FullName, "README.md");
        }
        throw new DirectoryNotFoundException("no PlumHarvest.slnx above " + source);
    }
}
