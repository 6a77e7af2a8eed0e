namespace PlumHarvest.Game.Effects;

/// <summary>What a <see cref="BreathEffect"/> pulses.</summary>
public enum BreathKind
{
    Scale,
    FadeAlpha,
    RotateZ,
    AnchorPos,
}
