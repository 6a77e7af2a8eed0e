/*
 * Checks how UIManager gets its sprites: it loads an atlas bundle from StreamingAssetsFolder over
 * some frames, sets LoadImage when that succeeds, and serves sprites by atlas and name. Atlases
 * not in the bundle are fetched through LoadAtlasResource and cached. The static folder and loader
 * are set before the component is added, and Host then runs the frames in which loading takes
 * place.
 */
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

public sealed class AtlasTests : ShellState
{
    private static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGP4z8DwHwAFAAH/iZk9HQAAAABJRU5ErkJggg==");

    [Fact]
    public void TheCommittedBundleLoadsAndServesSprites()
    {
        UIManager.StreamingAssetsFolder = RepoAssets.StreamingAssets;
        var ui = Scene.CreateObject("UIManager").AddComponent<UIManager>();

        Assert.True(Host.RunUntil(() => ui.LoadImage, 5f));
        Assert.Same(ui, UIManager.instance);
        var icon = ui.LoadSpriteByAtlas(UIManager.GameAtlas, "ticket_icon");
        Assert.NotNull(icon);
        Assert.Equal(72, icon.Width);
        // An unknown sprite name in a loaded atlas gives null rather than an exception.
        Assert.Null(ui.LoadSpriteByAtlas(UIManager.GameAtlas, "no_such_sprite"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(new byte[] { 1, 2, 3, 4 })]
    [InlineData(new byte[] { 3, (byte)'P', (byte)'H', (byte)'X', (byte)'B' })]
    public void AMissingOrCorruptBundleLeavesLoadImageFalse(byte[]? content)
    {
        var folder = Directory.CreateTempSubdirectory("atlas-test").FullName;
        try
        {
            // The null row writes no file, which leaves the folder empty and tests the missing
            // bundle; the other rows write unusable content.
            if (content is not null)
                File.WriteAllBytes(Path.Combine(folder, UIManager.BundleFile), content);
            UIManager.StreamingAssetsFolder = folder;
            var ui = Scene.CreateObject("UIManager").AddComponent<UIManager>();

            Host.Frames(30);

            Assert.False(ui.LoadImage);
            // LoadImage is also false before loading has begun, so the log line is what proves
            // that the load was tried and failed.
            Assert.Contains(LogLines, l => l.Line.StartsWith("atlas bundle ", StringComparison.Ordinal));
            Assert.Empty(UIManager.atlasCache);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AtlasesOutsideTheBundleComeFromResourcesAndAreCached()
    {
        var lookups = new List<string>();
        var extra = new SpriteAtlas("extra", [new AtlasPage("p", OnePixelPng)], [new Sprite("dot", "p", 0, 0, 1, 1)]);
        // Notes each lookup, so the test can tell a cached atlas from one fetched again.
        UIManager.LoadAtlasResource = name =>
        {
            lookups.Add(name);
            return name == "extra" ? extra : null;
        };
        var ui = Scene.CreateObject("UIManager").AddComponent<UIManager>();

        Assert.Null(ui.LoadSpriteByAtlas("missing", "dot"));
        // A failed lookup leaves no entry behind, so the cache holds no null atlas under that
        // name.
        Assert.False(UIManager.atlasCache.ContainsKey("missing"));
        Assert.NotNull(ui.LoadSpriteByAtlas("extra", "dot"));
        Assert.NotNull(ui.LoadSpriteByAtlas("extra", "dot"));

        // Three sprite requests make two lookups, because the second request for "extra" is met
        // from the cache.
        Assert.Equal(["missing", "extra"], lookups);
    }

    [Fact]
    public void CurrencyIconsAreSetOnceTheBundleIsIn()
    {
        UIManager.StreamingAssetsFolder = RepoAssets.StreamingAssets;
        EnvironmentMatch match;
        // Both renderers are assigned inside the build scope, so EnvironmentMatch has them before
        // the first frame runs.
        using (Scene.BeginBuild())
        {
            Scene.CreateObject("UIManager").AddComponent<UIManager>();
            match = Scene.CreateObject("environment").AddComponent<EnvironmentMatch>();
            match.icon = Scene.CreateObject("ticket").AddComponent<SpriteRenderer>();
            match.image = Scene.CreateObject("cash").AddComponent<SpriteRenderer>();
        }

        // Icons arrive only after the bundle has loaded, so the test runs frames for up to 5
        // seconds. It stops when the cash icon appears, and the ticket icon must be there by then
        // too.
        Assert.True(Host.RunUntil(() => match.image.Sprite is not null, 5f));
        Assert.Equal("ticket_icon", match.icon.Sprite?.Name);
        Assert.Equal("cash_icon", match.image.Sprite?.Name);
    }
}
