using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Shell;

/// <summary>Classifies the screen shape once per process, on first use; the layout is fitted once and not followed.</summary>
public static class ScreenProfile
{
    private const float PadBelowRatio = 1.5f;
    private const float FullScreenFromRatio = 2.0f;

    private static ScreenKind? _kind
    {
        get => Session._kind;
        set => Session._kind = value;
    }

    /// <summary>The kind of the screen of <paramref name="scene"/>, fixed at the first call.</summary>
    public static ScreenKind GetKind(Scene scene) => _kind ??= Classify(ReferenceScreen.Ratio(scene));

    /// <summary>True when the screen is <see cref="ScreenKind.FULLSCREEN"/>.</summary>
    public static bool IsFullScreen(Scene scene) => GetKind(scene) == ScreenKind.FULLSCREEN;

    /// <summary>The kind of a height-over-width ratio.</summary>
    public static ScreenKind Classify(float ratio) =>
        ratio >= FullScreenFromRatio ? ScreenKind.FULLSCREEN
        : ratio < PadBelowRatio ? ScreenKind.PAD
        : ScreenKind.NORMAL;

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of ScreenProfile; a new session starts from these values.
    private sealed class State
    {
        public ScreenKind? _kind;
    }
}
