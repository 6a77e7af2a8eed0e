namespace PlumHarvest.Game.Shell;

/// <summary>Plays vibration feedback; the desktop turns it into a short, subtle camera shake.</summary>
public interface IHaptics
{
    /// <summary>
    /// One emphasis pulse of <paramref name="amplitude"/> (0..1) and <paramref name="frequency"/> (0..1);
    /// devices without amplitude control play <paramref name="fallback"/> instead.
    /// </summary>
    void Pulse(float amplitude, float frequency, HapticPreset fallback);
}
