/*
 * Runs coin flights in a headless scene and checks how many coins fly, where they go, when the
 * callback comes and what becomes of the flight object. Two tests call ShowEffect directly, and
 * there the flight destroys itself after landing. Two go through the home screen, which hides a
 * landed flight and uses it again. A home flight takes its start from the static
 * GetCoinEffect.pos, so the tests set that just before ShowGetCoinEffect.
 */
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Effects;

public sealed class CoinFlightTests : EffectsTest
{
    /// <summary>
    /// An amount up to five gives that many coins in the group one index lower: 3 gives group 2,
    /// and 0.5 still gives one coin in group 0. Above five, only cash in cash mode moves on to
    /// group 5, where 8 flies 8 coins and 40 is held at 15. Amounts are strings because an
    /// attribute cannot take a decimal.
    /// </summary>
    [Theory]
    [InlineData(GetCoinEffect.WaterKind, "3", false, 2, 3)]
    [InlineData(GetCoinEffect.CashKind, "3", true, 2, 3)]
    [InlineData(GetCoinEffect.CashKind, "8", true, 5, 8)]
    [InlineData(GetCoinEffect.CashKind, "40", true, 5, 15)]
    [InlineData(GetCoinEffect.CashKind, "5", true, 4, 5)]
    [InlineData(GetCoinEffect.GiftKind, "40", true, 4, 5)]
    [InlineData(GetCoinEffect.CashKind, "40", false, 4, 5)]
    [InlineData(GetCoinEffect.CashKind, "0.5", true, 0, 1)]
    public void TheAmountPicksTheGroupAndOnlyCashInCashModeFliesMany(int kind, string amount, bool cashMode, int group, int coins) =>
        Assert.Equal((group, coins), GetCoinEffect.Plan(kind, decimal.Parse(amount, System.Globalization.CultureInfo.InvariantCulture), cashMode));

    [Fact]
    public void ManyCoinsRiseAroundTheStartFlyToTheTargetAndTheCloneEndsAfterTheCallback()
    {
        ProjectRoot.modeSwitch = true;
        var target = Child("target", r => r.AnchoredPosition = new(300f, 800f));
        // Child returns the holder, so the instantiated flight is fetched as its first child.
        var flight = Child("flight", r => Host.Scene.Instantiate(HomeUICtrl.CoinFlight, r.Transform)).Transform.GetChild(0).GameObject;
        var effect = flight.GetComponent<GetCoinEffect>()!;
        flight.Transform.Position = new(-1f, -2f, 0f);
        var landed = 0;

        effect.ShowEffect(GetCoinEffect.CashKind, 8m, target.Transform, () => landed++);
        Host.Frame();
        var many = effect.roots[GetCoinEffect.ManyGroup];
        Assert.True(many.ActiveSelf);
        Assert.Equal(8, many.Transform.Children.Count(c => c.GameObject.ActiveSelf));
        // The flight starts at x = -1, so the range allows each coin 0.71 to either side.
        Assert.All(many.Transform.Children, c => Assert.InRange(c.Position.X, -1.71f, -0.29f));
        Assert.False(effect.roots[4].ActiveSelf);

        Assert.True(Host.RunUntil(() => landed == 1, 5f));
        Assert.All(many.Transform.Children, c => Assert.Equal(target.Transform.Position.Y, c.Position.Y, 0.01f));
        // At the callback the flight is only hidden; its destruction follows within the next 0.2
        // seconds.
        Assert.False(flight.ActiveSelf);
        Host.Step(0.2f);
        Assert.True(flight.IsDestroyed);
    }

    [Fact]
    public void AFlightWithoutItsCoinGroupCreditsAtOnceAndStillEnds()
    {
        var flight = Child("flight", r => r.GameObject.AddComponent<GetCoinEffect>()).GameObject;
        var landed = 0;

        flight.GetComponent<GetCoinEffect>()!.ShowEffect(GetCoinEffect.CashKind, 3m, Canvas.Transform, () => landed++);

        // No frame has run since ShowEffect, so the callback came from inside that call and the
        // credit does not depend on an animation.
        Assert.Equal(1, landed);
        Host.Step(0.2f);
        Assert.True(flight.IsDestroyed);
    }

    [Fact]
    public void TheBoardsMergePositionStartsTheHomeFlightAndIsThenForgotten()
    {
        var home = HomeUICtrl.Build(Host.Scene);
        Host.Frame();
        home.InitHomeUI();
        GetCoinEffect.pos = new(1.5f, -3f, 0f);
        var landed = false;

        home.ShowGetCoinEffect(Game.Economy.CoinType.cash_water_coin, 3m, () => landed = true);

        // The position is used up by one flight; left in place, it would also become the start of
        // a later one.
        Assert.Equal(default, GetCoinEffect.pos);
        // The home screen's own getCoinEffect is left out because it serves as the template and
        // stays inactive.
        var clone = Host.Scene.FindAll<GetCoinEffect>().Single(e => e != home.getCoinEffect && !e.GameObject.IsDestroyed);
        Assert.Equal(1.5f, clone.Transform.Position.X, 0.001f);
        Assert.True(clone.roots[2].ActiveSelf);
        Assert.True(Host.RunUntil(() => landed, 5f));
        Assert.False(home.getCoinEffect!.GameObject.ActiveSelf);
    }
    [Fact]
    public void TheHomeScreenFliesALandedFlightAgainWithItsCoinsBackInPlaceInsteadOfMakingANewOne()
    {
        var home = HomeUICtrl.Build(Host.Scene);
        Host.Frame();
        home.InitHomeUI();
        var landed = 0;

        GetCoinEffect.pos = new(1.5f, -3f, 0f);
        home.ShowGetCoinEffect(Game.Economy.CoinType.cash_water_coin, 3m, () => landed++);
        var first = Host.Scene.FindAll<GetCoinEffect>().Single(e => e != home.getCoinEffect);
        var coins = first.roots[2].Transform.Children;
        // Copied before any frame has moved the coins, so these are their resting places.
        var homes = coins.Select(c => c.LocalPosition).ToArray();
        Assert.True(Host.RunUntil(() => landed == 1, 5f));
        Assert.False(first.GameObject.ActiveSelf);

        // Two credits at once: the landed flight flies the first, a new one the second.
        GetCoinEffect.pos = new(-1f, -2f, 0f);
        home.ShowGetCoinEffect(Game.Economy.CoinType.cash_water_coin, 1m, () => landed++);
        home.ShowGetCoinEffect(Game.Economy.CoinType.cash_water_coin, 3m, () => landed++);

        Assert.True(first.GameObject.ActiveSelf);
        Assert.True(first.roots[0].ActiveSelf);
        Assert.False(first.roots[2].ActiveSelf);
        // The first flight left these coins at the target; reuse must put them back even though
        // this time group 0 flies.
        Assert.Equal(homes, coins.Select(c => c.LocalPosition));
        Assert.Equal(-1f, first.Transform.Position.X, 0.001f);
        // One reused flight and one new one, since the first was already busy with the amount of
        // 1.
        Assert.Equal(2, Host.Scene.FindAll<GetCoinEffect>().Count(e => e != home.getCoinEffect));
        Assert.True(Host.RunUntil(() => landed == 3, 5f));
        Host.Step(0.5f);
        // Half a second is longer than a directly shown flight takes to be destroyed, so these are
        // being kept.
        Assert.All(Host.Scene.FindAll<GetCoinEffect>(), e => Assert.False(e.GameObject.IsDestroyed));
    }
}
