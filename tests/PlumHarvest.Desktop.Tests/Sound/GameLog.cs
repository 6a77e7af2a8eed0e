using System.Globalization;

namespace PlumHarvest.Desktop.Tests.Sound;

/// <summary>The game's log file of one run, read for the times of its events (never for what was heard).</summary>
internal sealed class GameLog
{
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffzzz";

    private GameLog(string text, List<(DateTimeOffset Time, string Message)> lines)
    {
        Text = text;
        Lines = lines;
    }

    public string Text { get; }

    public IReadOnlyList<(DateTimeOffset Time, string Message)> Lines { get; }

    public static GameLog Read(string dataFolder)
    {
        var text = string.Concat(Directory.GetFiles(Path.Combine(dataFolder, FileLogSink.LogsFolderName), "*.log").Order().Select(File.ReadAllText));
        var lines = new List<(DateTimeOffset, string)>();
        foreach (var line in text.Split('\n'))
        {
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            if (space <= 0 || !DateTimeOffset.TryParseExact(line[..space], TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
                continue;
            var close = line.IndexOf("] ", space, StringComparison.Ordinal);
            lines.Add((time, close < 0 ? line[(space + 1)..] : line[(close + 2)..].TrimEnd('\r')));
        }

        return new GameLog(text, lines);
    }

    /// <summary>Times of the lines that start with <paramref name="prefix"/>, in order.</summary>
    public List<DateTimeOffset> TimesOf(string prefix) =>
        [.. Lines.Where(l => l.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.Time)];

    /// <summary>The time of the first line that starts with <paramref name="prefix"/>; fails the test when there is none.</summary>
    public DateTimeOffset First(string prefix)
    {
        var times = TimesOf(prefix);
        Assert.True(times.Count > 0, $"no log line \"{prefix}...\" in:\n{Text}");
        return times[0];
    }
}
