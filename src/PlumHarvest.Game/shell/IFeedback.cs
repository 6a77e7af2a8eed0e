namespace PlumHarvest.Game.Shell;

/// <summary>What the player hears, feels and reads in passing: sound effects, vibration and toasts.</summary>
public interface IFeedback
{
    /// <summary>Plays a sound effect by resource path.</summary>
    void PlaySound(string path);

    /// <summary>Plays a vibration preset (when feedback is on).</summary>
    void Vibrate(HapticPreset preset);

    /// <summary>Shows a toast (text, style, seconds).</summary>
    void ShowTips(string text, bool style, float seconds);

    /// <summary>Shows the refusal toast.</summary>
    void ShowBanTips(string text, float seconds);

    /// <summary>Shows the hammer toast.</summary>
    void ShowHammerTips(string text, float seconds);
}
