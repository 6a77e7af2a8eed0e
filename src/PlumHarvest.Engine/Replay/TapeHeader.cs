namespace PlumHarvest.Engine.Replay;

/// <summary>What a recorded game started from: the seed of every random source, the wall clock and zone, the window, and the host's notes (data files, options).</summary>
public sealed record TapeHeader(int Seed, DateTimeOffset Start, string Zone, int Width, int Height, IReadOnlyDictionary<string, string> Notes)
{
    public const int FormatVersion = 1;

    public TimeZoneInfo FindZone()
    {
        try
        {
            return TimeZoneInfo.FindSystemTimeZoneById(Zone);
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            throw new InvalidDataException($"the recording's time zone \"{Zone}\" is not known on this machine", e);
        }
    }
}
