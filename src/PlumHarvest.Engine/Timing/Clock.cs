namespace PlumHarvest.Engine.Timing;

/// <summary>
/// The one clock of a scene. Game time is scaled by <see cref="TimeScale"/>; real time is not.
/// Only the frame loop advances it.
/// </summary>
public sealed class Clock
{
    // Absolute times are doubles: a float has 1/256 s steps after 10 hours, so adding a 1/120 s
    // frame to it rounds, and a game left running for hours would fall behind the real clock.

    /// <summary>Seconds of game (scaled) time since the scene started.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of real (unscaled) time since the scene started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds the current frame covers.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds the current frame covers.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames started since the scene started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier from real to game time; 0 pauses game time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 120f;

    /// <summary>True while fixed updates run, so <see cref="DeltaTime"/> reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Starts the clock at <paramref name="seconds"/> of game and real time, as if the scene had run that long (tests of long sessions).</summary>
    public void StartAt(double seconds)
    {
        Time = seconds;
        RealTime = seconds;
    }

    internal void BeginFrame(float realDelta)
    {
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * TimeScale;
        RealTime += realDelta;
        Time += DeltaTime;
        FrameCount++;
    }
}
