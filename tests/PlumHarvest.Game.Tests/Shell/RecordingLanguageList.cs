using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

/// <summary>A page holding language entries; counts how often it folds its list.</summary>
public sealed class RecordingLanguageList : Component, ILanguageList
{
    public int Collapses { get; private set; }

    public void CollapseLanguageList() => Collapses++;
}
