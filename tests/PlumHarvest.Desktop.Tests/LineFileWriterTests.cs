/*
 * Feeds a LineFileWriter entries for several files in a temporary folder, then checks line order,
 * failure reporting, reopening after a failure and behaviour after closing.
 */
namespace PlumHarvest.Desktop.Tests;

public sealed class LineFileWriterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plumharvest-lines-").FullName;

    [Fact]
    public void Lines_reach_their_files_in_order_a_failed_file_is_reported_and_the_next_line_opens_it_again()
    {
        var failures = new List<string>();
        var blocked = Path.Combine(_folder, "blocked");
        // The list is locked because the failure handler may run on another thread than the test.
        var writer = new LineFileWriter<(string File, string Text)>(
            "test lines", e => Path.Combine(_folder, e.File), e => e.Text, (e, entry) => { lock (failures) failures.Add(entry.Text ?? "(close)"); });
        // A directory occupies the file's path, so opening that file for writing fails.
        Directory.CreateDirectory(blocked);

        writer.Add(("a.txt", "one"));
        writer.Add(("b.txt", "two"));
        writer.Add(("blocked", "lost"));
        writer.Add(("a.txt", "three"));
        // Must come before the directory is deleted; otherwise "lost" could still be queued and
        // find a path it can write to.
        Assert.True(writer.Flush(TimeSpan.FromSeconds(10)));
        Directory.Delete(blocked);
        writer.Add(("blocked", "kept"), urgent: true);
        Assert.True(writer.Flush(TimeSpan.FromSeconds(10)));

        Assert.Equal(["one", "three"], File.ReadAllLines(Path.Combine(_folder, "a.txt")));
        Assert.Equal(["two"], File.ReadAllLines(Path.Combine(_folder, "b.txt")));
        Assert.Equal(["kept"], File.ReadAllLines(blocked));
        // The failed entry is reported once and not retried: "kept" is alone in the file.
        Assert.Equal(["lost"], failures);

        // After the close nothing is taken, and neither a flush nor a second close fails.
        Assert.True(writer.Close(TimeSpan.FromSeconds(10)));
        Assert.False(writer.Add(("a.txt", "late"), urgent: true));
        Assert.True(writer.Flush(TimeSpan.FromSeconds(1)));
        Assert.True(writer.Close(TimeSpan.FromSeconds(1)));
        Assert.Equal(2, File.ReadAllLines(Path.Combine(_folder, "a.txt")).Length);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
