namespace PlumHarvest.Engine.Replay;

/// <summary>
/// The wall clock of a recorded game: the recording's start plus the real time its frames have
/// covered, in the recording's time zone. Recording and replay read the same dates at the same frames.
/// </summary>
public sealed class TapeClock(DateTimeOffset start, TimeZoneInfo zone) : TimeProvider
{
    private double _elapsed;

    public DateTimeOffset Start { get; } = start;

    public override TimeZoneInfo LocalTimeZone { get; } = zone;

    public override DateTimeOffset GetUtcNow() => Start.AddTicks((long)(_elapsed * TimeSpan.TicksPerSecond));

    internal void Advance(float seconds) => _elapsed += seconds;
}
