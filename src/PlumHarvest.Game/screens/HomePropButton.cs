using PlumHarvest.Game.Board;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>What differs between the hammer and the super-fruit buttons of the home screen.</summary>
internal sealed record HomePropButton(
    string Item,
    string ClickItem,
    Func<int> Count,
    AdPlacement Placement,
    string ShownKey,
    string Page,
    string TimesCounter,
    Action<FruitManager> Use);
