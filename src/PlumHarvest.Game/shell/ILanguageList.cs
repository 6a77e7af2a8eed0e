namespace PlumHarvest.Game.Shell;

/// <summary>A page holding a list of <see cref="LanItem"/> entries that folds the list away once a language is picked.</summary>
public interface ILanguageList
{
    void CollapseLanguageList();
}
