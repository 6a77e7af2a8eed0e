/*
 * Forwards sounds and vibration to the audio manager and tips to the main controller, looking up
 * the static Ins anew on each call, so a call made while it is null is dropped, not queued.
 */
namespace PlumHarvest.Game.Shell;

/// <summary>Feedback through the scene's <see cref="AudioManager"/> and <see cref="MainCtrl"/>; quiet without them.</summary>
public sealed class SceneFeedback : IFeedback
{
    public void PlaySound(string path) => AudioManager.Ins?.PlayOneShot(path);

    public void Vibrate(HapticPreset preset) => AudioManager.Ins?.OnVibration(preset);

    public void ShowTips(string text, bool style, float seconds) => MainCtrl.Ins?.ShowTips(text, style, seconds);

    public void ShowBanTips(string text, float seconds) => MainCtrl.Ins?.ShowBanTips(text, seconds);

    public void ShowHammerTips(string text, float seconds) => MainCtrl.Ins?.ShowHammerTips(text, seconds);
}
