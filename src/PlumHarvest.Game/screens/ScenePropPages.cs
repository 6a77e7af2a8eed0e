using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Screens;

/// <summary>The prop description page through its <see cref="PropDesUI"/>.</summary>
public sealed class ScenePropPages : IPropPages
{
    public void ShowPropDes(GameObject page, Action<bool> callback) => page.GetComponent<PropDesUI>()?.ShowUI(callback);
}
