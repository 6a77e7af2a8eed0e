/*
 * Checks when the extra-bonus pop-up pays into PlayerData.cash and which amounts it can draw. A
 * test opens the screen with Open, calls ShowUI to draw an amount in cents, then taps buttons by
 * name; AnswerAdvert and FailAdvertLoad play the plug-in's reply. The component is reused between
 * openings, so an advert reply has to be matched to the opening that asked for it.
 */
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Screens.Rewards;

public sealed class BonusTests : RewardScreenState
{
    [Fact]
    public void TheExtraBonusPaysOnlyForAWatchedAdvert()
    {
        FruitManager.playTime = 12.2f;
        var ui = Open<ExtraBonusUI>(UiPaths.ExtraBonusUI);
        // Replaces the random draw before ShowUI uses it: 5 cents reads as "$0.05" and later pays
        // 0.05.
        ui.randomRange = (_, _) => 5;
        ui.ShowUI();
        Assert.Equal("$0.05", ui.count!.Value);
        var show = Assert.Single(Events, e => e.Name == "extracash_popup_show").Content;
        Assert.Equal("0.05", show["amount"]);
        // The play time of 12.2 is reported rounded up, hence 13.
        Assert.Equal("13", show["time_consumes"]);

        // Closed early: nothing paid, and no word of a video that was not ready.
        Tap(ui, "Claim");
        AnswerAdvert(false);
        Assert.Equal(0m, PlayerData.cash);
        Assert.True(ui.GameObject.ActiveSelf);
        Assert.Empty(ToastTexts);

        Tap(ui, "Claim");
        FailAdvertLoad();
        Assert.Equal(0m, PlayerData.cash);
        Assert.Single(ToastTexts);

        Tap(ui, "Claim");
        // Each of the three taps asks again, so neither an early close nor a failed load blocks a
        // retry.
        Assert.Equal(["1002", "1002", "1002"], RewardedAsked);
        AnswerAdvert(true);
        Assert.False(ui.GameObject.ActiveSelf);
        Assert.Equal(0.05m, PlayerData.cash);
    }

    [Fact]
    public void AnAdvertAnsweredAfterNoThanksPaysNothing()
    {
        var ui = Open<ExtraBonusUI>(UiPaths.ExtraBonusUI);
        ui.randomRange = (_, _) => 5;
        ui.ShowUI();
        Tap(ui, "Claim");
        Tap(ui, "No");

        // The plug-in never answered; the next watched advert answers every waiting request.
        AnswerAdvert(true);
        Host.Frame();
        Assert.Equal(0m, PlayerData.cash);

        // Nor does one that comes only after the pop-up has opened again.
        Open<ExtraBonusUI>(UiPaths.ExtraBonusUI).ShowUI();
        Tap(ui, "Claim");
        Tap(ui, "No");
        Host.Frame();
        Assert.Same(ui, Open<ExtraBonusUI>(UiPaths.ExtraBonusUI));
        ui.ShowUI();
        // This reply belongs to the request dropped by No, so the reopened pop-up must neither pay
        // nor close on it.
        AnswerAdvert(true);
        Host.Frame();
        Assert.Equal(0m, PlayerData.cash);
        Assert.True(ui.GameObject.ActiveSelf);
    }

    [Fact]
    public void NoThanksPaysNothingAndLeavesAHeldScreenHeld()
    {
        var ran = false;
        ScreenTemplates.Register(UiPaths.SettingUI, new Template("SettingUI", go => go.GetRectTransform().Stretch()));
        var ui = Open<ExtraBonusUI>(UiPaths.ExtraBonusUI);
        ui.ShowUI();
        Main.ShowUI(UiPaths.SettingUI);
        Main.WaitShow(() => ran = true);
        // Puts the pop-up back in play while WaitShow still holds its callback; No must close the
        // pop-up without releasing that callback.
        ui.GameObject.SetActive(true);

        Tap(ui, "No");

        Assert.False(ui.GameObject.ActiveSelf);
        Assert.False(ran);
        Assert.Equal(0m, PlayerData.cash);
        Assert.Equal("不观看", Events.Last(e => e.Name == "extracash_popup_click").Content["ad_watch"]);
    }

    [Fact]
    public void TheBonusRangeIncludesBothBounds()
    {
        var ui = Open<ExtraBonusUI>(UiPaths.ExtraBonusUI);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            ui.ShowUI();
            seen.Add(ui.amountCents);
        }

        // The + 1 counts the upper bound: bounds of 3 and 5 would need 3, 4 and 5. With 2000
        // draws, missing a value of a small range is very unlikely.
        Assert.Equal(Enumerable.Range(ExtraCashRule.rewardDown, ExtraCashRule.rewardUp - ExtraCashRule.rewardDown + 1), seen.Order());
    }
}
