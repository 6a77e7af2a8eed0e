using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// Vibration on the desktop: each pulse becomes a short camera shake, stronger for the heavier
/// presets and scaled by the pulse's amplitude. Whether feedback is on is the game's decision.
/// </summary>
internal sealed class DesktopHaptics(CameraShake shake) : IHaptics
{
    /// <summary>Largest shake, in window pixels, for a full-amplitude failure pulse.</summary>
    public const float MaxPixels = 5f;

    public void Pulse(float amplitude, float frequency, HapticPreset fallback) =>
        shake.Shake(MaxPixels * Weight(fallback) * Math.Clamp(amplitude, 0f, 1f));

    /// <summary>How strong a preset feels next to a failure (1).</summary>
    public static float Weight(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => 0.4f,
        HapticPreset.LightImpact => 0.5f,
        HapticPreset.Success => 0.6f,
        HapticPreset.MediumImpact => 0.7f,
        HapticPreset.Warning => 0.8f,
        _ => 1f,
    };
}
