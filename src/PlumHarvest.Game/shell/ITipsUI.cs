using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Shell;

/// <summary>The toast component of the scene that <see cref="MainCtrl"/> forwards its three toasts to.</summary>
public interface ITipsUI
{
    /// <summary>The object that is activated before each toast.</summary>
    GameObject GameObject { get; }

    /// <summary>The plain toast: <paramref name="style"/> picks one of two backgrounds; lasts <paramref name="seconds"/>.</summary>
    void ShowTips(string text, bool style, float seconds, bool keepSize);

    /// <summary>The refusal toast, for <paramref name="seconds"/>.</summary>
    void ShowBanTips(string text, float seconds);

    /// <summary>The hammer toast, for <paramref name="seconds"/>.</summary>
    void ShowHammerTips(string text, float seconds);
}
