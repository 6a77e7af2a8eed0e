/*
 * Builds the home screen in cash mode beside a UIManager that reads the repository's streaming
 * assets, waits for the screen's sprites to be bound, then looks for visible images left without
 * one. A coin flight started afterwards is checked the same way.
 */
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Shell;

namespace PlumHarvest.Game.Tests.Screens.Home;

public sealed class HomeSpriteTests : HomeTest
{
    [Fact]
    public void OnceTheAtlasIsInEveryDrawnImageHasItsSpriteAndTheFlightsCoinsToo()
    {
        UIManager.StreamingAssetsFolder = RepoAssets.StreamingAssets;
        using (Scene.BeginBuild())
            Scene.CreateObject(nameof(UIManager)).AddComponent<UIManager>();
        BuildHome(cashMode: true);
        var binder = Home.GameObject.GetComponent<HomeScreenSprites>()!;
        // Binding is polled for up to 5 seconds of host time, since the images may be judged only
        // once it is done.
        Assert.True(Host.RunUntil(() => binder.bound, 5f));
        Host.Frame();

        // Digits and coins take their sprites when they are shown; hit areas and the mask draw no sprite.
        var drawn = Home.GameObject.GetComponentsInChildren<Image>(includeInactive: true)
            .Where(i => i.Color.A > 0f && i.GameObject.GetComponentInParent<ComboEffect>() is null
                && i.GameObject.GetComponentInParent<GetCoinEffect>() is null && i.GameObject.Name != "mask")
            .ToList();
        // Assert.All passes on an empty list, so this stops the next check from succeeding on
        // nothing.
        Assert.NotEmpty(drawn);
        Assert.All(drawn, i => Assert.True(i.Sprite is not null, i.GameObject.Name + " has no sprite"));
        Assert.Equal("main_cash_icon", Home.cash!.Sprite!.Name);
        Assert.All(Home.comboEffect!.numSprites, s => Assert.NotNull(s));

        Home.ShowGetCoinEffect(Game.Economy.CoinType.gift_watermelon_coin, 2m, () => { });
        // The screen keeps a getCoinEffect of its own; Single demands exactly one other instance.
        var flight = Scene.FindAll<GetCoinEffect>().Single(e => e != Home.getCoinEffect);
        Assert.All(flight.roots[1].GetComponentsInChildren<Image>(), i => Assert.Equal("ticket_icon", i.Sprite?.Name));
    }
}
