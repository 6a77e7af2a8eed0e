using System.Reflection;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Screens;

namespace PlumHarvest.Game.Tests.Screens;

/// <summary>
/// Keeps the screens on one kit and one builder convention (docs/architecture.md, "Screen builders
/// and the UI kit"): a second kit, a second late-sprite component or a builder class beside its
/// screen is how the screens drifted apart before.
/// </summary>
public sealed class ScreenConventionTests
{
    private static readonly Type[] GameTypes = typeof(AssemblyMarker).Assembly.GetTypes()
        .Where(t => !t.Name.StartsWith('<') && t.DeclaringType is null)
        .ToArray();

    [Fact]
    public void TheScreensHaveOneKitAndOneLateSpriteComponent()
    {
        Assert.Equal([nameof(PopupKit)], GameTypes.Where(t => t.Name.EndsWith("Kit", StringComparison.Ordinal)).Select(t => t.Name));
        Assert.Single(GameTypes, t => t.Name == "AtlasSprite");
    }

    [Fact]
    public void EveryScreenBuildsItselfAndNoBuilderClassStandsBesideIt()
    {
        string[] folders = ["PlumHarvest.Game.Screens", "PlumHarvest.Game.Cashout"];
        var inFolders = GameTypes.Where(t => folders.Contains(t.Namespace)).ToList();

        Assert.Empty(inFolders.Where(t => t.Name.EndsWith("Builder", StringComparison.Ordinal)).Select(t => t.Name));
        var builders = inFolders
            .Where(t => t.GetMethod("Build", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static) is not null)
            .Where(t => t != typeof(MultiplierPanel))
            .ToList();
        Assert.All(builders, t => Assert.True(typeof(Component).IsAssignableFrom(t), t.Name + " builds a screen it is not"));
        Assert.Contains(typeof(HomeUICtrl), builders);
        Assert.Contains(typeof(Game.Cashout.WithdrawUI), builders);
    }
}
