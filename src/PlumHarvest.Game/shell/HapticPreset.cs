namespace PlumHarvest.Game.Shell;

/// <summary>Vibration patterns, the fallback of a pulse on devices without amplitude control.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
}
