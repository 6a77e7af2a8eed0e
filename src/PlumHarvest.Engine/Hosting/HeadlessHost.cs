namespace PlumHarvest.Engine.Hosting;

/// <summary>
/// Runs the scene's frame without a window, on a manual clock: tests step it by seconds or until
/// a condition holds. Exceptions in hooks are rethrown so that a test sees them.
/// </summary>
public sealed partial class HeadlessHost
{
    /// <summary>Real seconds one frame covers unless a call says otherwise (1/60 s by default).</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessHost(Scene.Scene? scene = null, TimeProvider? wallClock = null)
    {
        Scene = scene ?? new Scene.Scene(wallClock);
        Scene.ThrowOnError = true;
    }

    public Scene.Scene Scene { get; }

    /// <summary>Seconds each frame covers.</summary>
    public float FrameSeconds { get; set; } = DefaultFrameSeconds;

    /// <summary>Called where the window host would render, once per frame.</summary>
    public Action? Render { get; set; }

    /// <summary>Runs one frame of <see cref="FrameSeconds"/>.</summary>
    public void Frame() => Scene.RunFrame(FrameSeconds, Render);

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Step(float seconds)
    {
        var end = Scene.Clock.RealTime + seconds - (FrameSeconds * 0.001f);
        while (Scene.Clock.RealTime < end)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="timeoutSeconds"/> passed first.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds = 10f)
    {
        var end = Scene.Clock.RealTime + timeoutSeconds;
        while (!condition())
        {
            if (Scene.Clock.RealTime >= end)
            {
                return false;
            }

            Frame();
        }

        return true;
    }
}
