namespace PlumHarvest.Engine.Timing;

/// <summary>
/// The one clock of a scene. Game time is scaled by <see cref="TimeScale"/>; real time is not.
/// Only the frame loop advances it.
/// </summary>
public sealed class Clock
{
    /// <summary>Seconds of game (scaled) time since the scene started.</summary>
    public float Time { get; private set; }

    /// <summary>Seconds of real (unscaled) time since the scene started.</summary>
    public float RealTime { get; private set; }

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

    internal void BeginFrame(float realDelta)
    {
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * TimeScale;
        RealTime += realDelta;
        Time += DeltaTime;
        FrameCount++;
    }
}
