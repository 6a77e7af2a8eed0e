/*
 * Turns each toast request into one line of text that starts with its kind (tips, ban or hammer),
 * so tests compare kind, arguments and order as plain strings.
 */
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

/// <summary>A tips component that remembers each toast.</summary>
public sealed class RecordingTips : Component, ITipsUI
{
    public List<string> Toasts { get; } = [];

    public void ShowTips(string text, bool style, float seconds, bool keepSize) => Toasts.Add($"tips {text} {style} {seconds} {keepSize}");

    public void ShowBanTips(string text, float seconds) => Toasts.Add($"ban {text} {seconds}");

    public void ShowHammerTips(string text, float seconds) => Toasts.Add($"hammer {text} {seconds}");
}
