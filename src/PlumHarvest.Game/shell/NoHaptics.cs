namespace PlumHarvest.Game.Shell;

/// <summary>Haptics for hosts without any: nothing is played.</summary>
public sealed class NoHaptics : IHaptics
{
    public void Pulse(float amplitude, float frequency, HapticPreset fallback)
    {
    }
}
