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

    /// <summary>Lines in the data folder's log so far (complete or not), to read a later run's lines only.</summary>
    public static int CountLines(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, FileLogSink.LogsFolderName);
        return Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.log").Sum(f => File.ReadAllText(f).Split('\n').Length - 1)
            : 0;
    }

    public IReadOnlyList<(DateTimeOffset Time, string Message)> Lines { get; }

    /// <summary>The log lines of the data folder after the first <paramref name="skip"/> (the runs before this one).</summary>
    public static GameLog Read(string dataFolder, int skip = 0)
    {
        var folder = Path.Combine(dataFolder, FileLogSink.LogsFolderName);
        var all = Directory.Exists(folder)
            ? string.Concat(Directory.GetFiles(folder, "*.log").Order().Select(File.ReadAllText)).Split('\n')
            : [];
        var text = string.Join('\n', all.Skip(skip));
        var lines = new List<(DateTimeOffset, string)>();
        foreach (var line in all.Skip(skip))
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

    /// <summary>Times and frame numbers of the lines "PREFIX ... at frame N", in order.</summary>
    public List<(DateTimeOffset Time, long Frame)> FramesOf(string prefix) =>
        [.. Lines.Where(l => l.Message.StartsWith(prefix, StringComparison.Ordinal))
            .Select(l => (l.Time, long.Parse(l.Message[(l.Message.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture)))];

    /// <summary>The time of the first line that starts with <paramref name="prefix"/>; fails the test when there is none.</summary>
    public DateTimeOffset First(string prefix)
    {
        var times = TimesOf(prefix);
        Assert.True(times.Count > 0, $"no log line \"{prefix}...\" in:\n{Text}");
        return times[0];
    }
}
