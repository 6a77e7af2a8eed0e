namespace PlumHarvest.Game.Shell;

/// <summary>A screen that answers the back key (Escape) the way its close button answers a tap.</summary>
public interface IBackKeyHandler
{
    void OnBackKey();
}
