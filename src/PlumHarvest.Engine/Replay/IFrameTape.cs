namespace PlumHarvest.Engine.Replay;

/// <summary>
/// Records or plays back what a frame takes from outside the game: its length, the input events,
/// the window size and the answers that arrive from other threads. The scene calls it at the start
/// and the end of every frame, so every host records and replays the same way.
/// </summary>
public interface IFrameTape
{
    /// <summary>Before anything of frame <paramref name="scene"/>.Clock.FrameCount runs; returns the frame's length in real seconds.</summary>
    float BeginFrame(Scene.Scene scene, float measuredDelta);

    /// <summary>After the frame's destructions.</summary>
    void EndFrame(Scene.Scene scene);
}
