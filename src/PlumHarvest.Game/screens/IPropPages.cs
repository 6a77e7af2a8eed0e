using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Screens;

/// <summary>The prop description page the home screen opens the first time a prop is tapped.</summary>
public interface IPropPages
{
    /// <summary>Fills an opened prop description page; the callback gets true when the player chose to use the prop.</summary>
    void ShowPropDes(GameObject page, Action<bool> callback);
}
