using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Shell;

/// <summary>Navigation through the scene's <see cref="MainCtrl"/>; without it nothing opens.</summary>
public sealed class SceneNavigation : INavigation
{
    public GameObject? ShowUI(string path) => MainCtrl.Ins?.ShowUI(path);

    public void WaitShow(Action action) => MainCtrl.Ins?.WaitShow(action);
}
