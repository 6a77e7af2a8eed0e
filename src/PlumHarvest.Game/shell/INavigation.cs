using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Shell;

/// <summary>Opening screens: at once, or once the blocking screens have closed.</summary>
public interface INavigation
{
    /// <summary>Opens a screen by path and returns its object, or null.</summary>
    GameObject? ShowUI(string path);

    /// <summary>Runs the action now or holds it until the blocking screens close.</summary>
    void WaitShow(Action action);
}
