/*
 * Follows rewards from the pop-up that offers them to the cash they pay, and disturbs them on the
 * way: another screen falls due, the screen is hidden, or the process ends. A typical path is
 * StartGameWithAFruit, a screen opened by the board or through Main.WaitShow, a tap on a named
 * button and AnswerAdvert. Cash is read before the tap and compared with the payment afterwards.
 * For a killed process, Store.AfterKill gives the settings that had become durable, and
 * RunNextLaunch starts a fresh session on them.
 */
using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Scenes;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Screens.Popups;

/// <summary>
/// The board's pop-ups and the daily gift in the whole scene: each waits for the screen in front,
/// none takes away a screen with a reward or an advert answer on its way, and none is dropped.
/// </summary>
public sealed class RewardQueueTests : PopupTest
{
    /// <summary>
    /// The third value is in cents: this prize of 50 pays 0.50 in the tests below. The second is
    /// its place on the wheel, counted from 1.
    /// </summary>
    private static readonly LotteryPrize Cash50 = new("cash", 4, 50m, 3);

    /// <summary>
    /// Fills places 1 to 11 with hammers and puts the winner over the one at its own place, so
    /// order 4 goes to index 3. An order outside 1 to 11 would throw.
    /// </summary>
    private static List<LotteryPrize> Prizes(LotteryPrize winner)
    {
        var prizes = Enumerable.Range(1, 11).Select(i => new LotteryPrize("hammer", i, 1m, 1)).ToList();
        prizes[winner.order - 1] = winner;
        return prizes;
    }

    /// <summary>Opens the wheel through the queued show, as the board does with a lottery answer.</summary>
    private LuckyWheelUI OpenWheel()
    {
        // Needs no other screen in front: the show would otherwise stay queued and the wheel would
        // not be there to read after one frame.
        Main.WaitShow(() => Main.ShowUI(UiPaths.LuckyWheelUI)!.GetComponent<LuckyWheelUI>()!.ShowUI(Prizes(Cash50), Cash50));
        Host.Frame();
        return Main.shownScreens[UiPaths.LuckyWheelUI].GetComponent<LuckyWheelUI>()!;
    }

    private void Tap(Component screen, string name)
    {
        // Looks for a button that is active in the hierarchy, so one of the same name on a hidden
        // part of the screen is not clicked. First throws when there is no match.
        var control = screen.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy);
        Press(control);
    }

    private bool Shown(string path) => Main.IsShowUI(path);

    [Fact]
    public void ALevelUpDueWhileTheWheelSpinsWaitsAndTheWatchedSpinIsCountedAndPaid()
    {
        StartGameWithAFruit();
        var wheel = OpenWheel();
        var cash = PlayerData.cash;
        Tap(wheel, "Spin");
        AnswerAdvert(true);
        Assert.True(Host.RunUntil(() => wheel.spinning, 1f));

        Board.ShowLevelUp(3);
        // With nothing in front, 1.2 seconds is enough for a level-up to appear, as the game-over
        // test below relies on. Its absence here therefore means that it is waiting.
        Host.Step(1.2f);
        Assert.True(Shown(UiPaths.LuckyWheelUI));
        Assert.True(wheel.spinning);
        Assert.False(Shown(UiPaths.LevelUpUI));

        Assert.True(Host.RunUntil(() => !wheel.spinning, 30f));
        // The spin is counted before the prize is claimed; the cash is compared after the claim.
        Assert.Equal(1, ActivityCounter.Get(DailyKeys.LotteryTimes));
        Tap(wheel, "Claim");
        Host.Frame();

        Assert.Equal(cash + 0.50m, PlayerData.cash);
        Assert.True(Shown(UiPaths.LevelUpUI));
        // The level passed to ShowLevelUp has to survive the wait.
        Assert.Equal(3, Main.shownScreens[UiPaths.LevelUpUI].GetComponent<LevelUpUI>()!.fruitLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWheelHiddenAfterItsAdvertWasWatchedStillCountsTheSpinAndPaysThePrize(bool answeredBeforeTheHide)
    {
        StartGameWithAFruit();
        var wheel = OpenWheel();
        var cash = PlayerData.cash;
        Tap(wheel, "Spin");
        if (answeredBeforeTheHide)
        {
            AnswerAdvert(true);
            Assert.True(Host.RunUntil(() => wheel.spinning, 1f));
        }

        // ShowUI does not queue as WaitShow does, so it takes the wheel away at once, either in
        // mid-spin or with the advert still unanswered.
        Main.ShowUI(UiPaths.GameOverUI);
        Host.Frame();
        if (!answeredBeforeTheHide)
            AnswerAdvert(true);

        Assert.False(wheel.GameObject.ActiveSelf);
        Assert.Equal(1, ActivityCounter.Get(DailyKeys.LotteryTimes));
        Assert.Equal(cash + 0.50m, PlayerData.cash);

        // Shown again later, the reused wheel owes nothing more.
        Main.ShowUI(UiPaths.LuckyWheelUI);
        // Hiding the wheel is what settled the prize in the row answered first, so a second hide
        // would pay again if anything were still owed.
        Main.ShowUI(UiPaths.GameOverUI);
        Assert.Equal(1, ActivityCounter.Get(DailyKeys.LotteryTimes));
        Assert.Equal(cash + 0.50m, PlayerData.cash);
    }

    [Fact]
    public void AWinMoreHiddenWhileItsAdvertPlaysPaysTheMultipleWhenTheAnswerComes()
    {
        StartGameWithAFruit();
        Main.WaitShow(() => Main.ShowUI(UiPaths.WinMoreUI)!.GetComponent<WinMoreUI>()!.ShowUI());
        Host.Frame();
        var win = Main.shownScreens[UiPaths.WinMoreUI].GetComponent<WinMoreUI>()!;
        var cash = PlayerData.cash;
        Tap(win, "Claim");
        // Waits until the plug-in has been asked to show the advert, so that the hide below falls
        // while it is playing.
        Assert.True(Host.RunUntil(() => Plugin.ArgsOf(NativeMethods.ShowRewardAd).Any(a => a[0] == "1014"), 5f));

        Main.ShowUI(UiPaths.GameOverUI);
        Host.Frame();
        AnswerAdvert(true);

        Assert.Equal(cash + (win.cashAmount * win.multiple), PlayerData.cash);
    }

    // The advert is watched and the claim button shows the multiple: a process ended before the tap
    // must not lose what the advert paid for, nor offer the level-up again at the next start.
    [Theory]
    [InlineData(UiPaths.LevelNewUI)]
    [InlineData(UiPaths.WinMoreUI)]
    public void AMultipleWatchedForIsPaidOnceWhenTheProcessEndsBeforeTheClaim(string path)
    {
        StartGameWithAFruit();
        if (path == UiPaths.LevelNewUI)
        {
            // Level 4 opens the multiplier-bar screen, where level 3 opens LevelUpUI.
            Board.OnUpFruit(4);
            Host.Step(1.2f);
        }
        else
        {
            Main.WaitShow(() => Main.ShowUI(UiPaths.WinMoreUI)!.GetComponent<WinMoreUI>()!.ShowUI());
            Host.Frame();
        }

        var screen = Main.shownScreens[path];
        var claim = path == UiPaths.LevelNewUI ? (Component)screen.GetComponent<LevelUpNewUI>()! : screen.GetComponent<WinMoreUI>()!;
        var bar = screen.GetComponentsInChildren<RewardBarCtrl>().Single();
        var cash = PlayerData.cash;
        Tap(claim, "Claim");
        // The multiple is read from a bar that has stopped, so the advert is answered only after
        // that.
        Assert.True(Host.RunUntil(() => !bar.moving, 5f));
        AnswerAdvert(true);
        // The level-up reward is counted in units that CentValue turns into cash, while the
        // win-more amount is already cash. Both are read before the kill, as the next launch has
        // screens of its own.
        var owed = claim is LevelUpNewUI levelUp
            ? LevelUpRules.Reward(levelUp.fruitLevel) * levelUp.multiple * LevelUpRules.CentValue
            : ((WinMoreUI)claim).cashAmount * ((WinMoreUI)claim).multiple;

        var kept = Store.AfterKill();
        RunNextLaunch(kept, () =>
        {
            Assert.Equal(cash + owed, PlayerData.cash);
            Assert.False(MainCtrl.Ins!.IsShowUI(UiPaths.LevelNewUI));
            // An empty list means that the level-up is settled; an entry left here would have it
            // offered again after it was paid.
            Assert.Empty(Engine.Storage.SettingsArrays.GetIntArray(kept, PrefKeys.OwedLevelUps));
        });
    }

    [Fact]
    public void AnExtraBonusWatchedWhileTheBoardReopensItPaysWhatWasShownAndTheNextOneWaits()
    {
        StartGameWithAFruit();
        ActivityCounter.Set(DailyKeys.LotteryTimes, 999);
        Board.ShowExtraBonusUI();
        Host.Frame();
        var bonus = Main.shownScreens[UiPaths.ExtraBonusUI].GetComponent<ExtraBonusUI>()!;
        var shown = bonus.count!.Value;
        var cents = bonus.amountCents;
        var cash = PlayerData.cash;
        Tap(bonus, "Claim");

        // Asks for another bonus while the first one's advert is unanswered. The open screen must
        // keep its text and amount, since that is what the player agreed to watch for.
        Board.ShowExtraBonusUI();
        Host.Frame();
        Assert.Equal(shown, bonus.count.Value);
        Assert.Equal(cents, bonus.amountCents);

        AnswerAdvert(true);
        Assert.Equal(cash + (cents * 0.01m), PlayerData.cash);

        // The second bonus the board drew comes next, on its own opening.
        Host.Frame();
        Assert.True(Shown(UiPaths.ExtraBonusUI));
        // Opening the second bonus pays nothing by itself, so the cash still holds the first
        // payment alone.
        Assert.Equal(cash + (cents * 0.01m), PlayerData.cash);
    }

    [Fact]
    public void ACascadeMakingTwoNewLevelsWithinASecondOffersBothLevelUpsInTurn()
    {
        // Marks level 2 as already reached, which leaves 3 and 4 as the new levels of this
        // cascade.
        PlayerData.RecordCombinedFruit(2);
        // Radius of a fruit in board units, used to stack the three so that they just touch. With
        // R(3) = 1 and R(2) = 0.8 the centres lie 1, 2.8 and 4.4 above the floor.
        float R(int id) => BoardLayout.FruitWidth(id) * FruitItem.RadiusPerPixel * FruitManager.fruitScale;
        var floor = BoardLayout.FloorTop;

        // Two mangosteens stacked on an orange: the lower one grows into an orange resting on it.
        BoardStore.SaveFruits([
            new SavedFruit(3, new Vector3(0f, floor + R(3), 0f)),
            new SavedFruit(2, new Vector3(0f, floor + (2f * R(3)) + R(2), 0f)),
            new SavedFruit(2, new Vector3(0f, floor + (2f * R(3)) + (3f * R(2)), 0f)),
        ]);
        // The fruits have to be saved before this call, which starts the game from the stored
        // board.
        Board.StartGame();
        foreach (var screen in Main.shownScreens.Values)
            screen.SetActive(false);

        var made = new List<(int Id, double At)>();
        Board.Merged += id => made.Add((id, Scene.Clock.Time));
        Assert.True(Host.RunUntil(() => made.Count >= 2, 3f));
        // The two 2s merge into a 3, which then merges with the 3 that was already there into a 4.
        Assert.Equal([3, 4], made.Select(m => m.Id));
        Assert.True(made[1].At - made[0].At < 1f);

        Assert.True(Host.RunUntil(() => Shown(UiPaths.LevelUpUI), 3f));
        var first = Main.shownScreens[UiPaths.LevelUpUI].GetComponent<LevelUpUI>()!;
        Assert.Equal(3, first.fruitLevel);
        Press(FindButton(first.GameObject, "Close"));
        Host.Frame();

        // The lemon's style is the multiplier bar.
        Assert.True(Shown(UiPaths.LevelNewUI));
        Assert.Equal(4, Main.shownScreens[UiPaths.LevelNewUI].GetComponent<LevelUpNewUI>()!.fruitLevel);
    }

    [Fact]
    public void AGameOverDuringALevelUpWaitsForItAndClosingTheRewardDoesNotContinueTheLostGame()
    {
        StartGameWithAFruit();
        Board.ShowLevelUp(3);
        Host.Step(1.2f);
        var levelUp = Main.shownScreens[UiPaths.LevelUpUI].GetComponent<LevelUpUI>()!;

        // The level-up is written down as owed while its pop-up is still open, so a process ended
        // now would not lose it.
        Assert.Equal([3], Engine.Storage.SettingsArrays.GetIntArray(Store, PrefKeys.OwedLevelUps));
        Board.GameOver();
        Host.Step(0.6f);
        Assert.True(levelUp.GameObject.ActiveSelf);
        Assert.False(Shown(UiPaths.GameOverUI));

        var cash = PlayerData.cash;
        Press(FindButton(levelUp.GameObject, "Close"));
        Host.Frame();
        Assert.Equal(cash + 0.15m, PlayerData.cash);
        Assert.Empty(Engine.Storage.SettingsArrays.GetIntArray(Store, PrefKeys.OwedLevelUps));
        // Closing a level-up must not set a lost game running again; the state stays at Pause and
        // the queued game-over screen comes up.
        Assert.Equal(GameState.Pause, FruitManager.gameState);
        Assert.True(Shown(UiPaths.GameOverUI));
    }

    // The advert paid for the spin: a process ended before the claim still gets the prize, once.
    [Theory]
    [InlineData("while the wheel turns", 1)]
    [InlineData("on the win page", 1)]
    [InlineData("after the claim", 1)]
    public void AWatchedSpinsPrizeIsPaidOnceWhereverTheProcessEnds(string killed, int paid)
    {
        StartGameWithAFruit();
        var wheel = OpenWheel();
        var cash = PlayerData.cash;
        Tap(wheel, "Spin");
        AnswerAdvert(true);
        Assert.True(Host.RunUntil(() => wheel.spinning, 1f));
        // In the first row the process ends as soon as the wheel turns, so the prize must already
        // be durable by then. The other rows wait for the win page.
        if (killed != "while the wheel turns")
        {
            Assert.True(Host.RunUntil(() => wheel.winGo!.ActiveSelf, 30f));
            if (killed == "after the claim")
                Tap(wheel, "Claim");
        }

        // Before the claim, the next launch has to add the 0.50 itself. After the claim the stored
        // cash already includes it, and adding it again would give 1.00.
        var kept = Store.AfterKill();
        RunNextLaunch(kept, () => Assert.Equal(cash + (paid * 0.50m), PlayerData.cash));
    }

    // A kill after every write of the way from the merge that makes the first orange to its paid pop-up:
    // the next start must find the reward not yet earned, owed, or paid, never paid and owed (it would
    // be offered and paid again) nor earned and not owed (it would never be offered).
    [Theory]
    [InlineData("Close")]
    [InlineData("Claim")]
    public void AKillAnywhereFromTheNewFruitToThePaidLevelUpLeavesItsRewardOwedOrPaidOnce(string button)
    {
        StartGameWithAFruit();
        // Set after the game has started, so the writes held back are those of the level-up and
        // its payment.
        Store.HoldWrites = true;
        Board.OnUpFruit(3);
        Host.Step(1.2f);
        var levelUp = Main.shownScreens[UiPaths.LevelUpUI].GetComponent<LevelUpUI>()!;
        Press(FindButton(levelUp.GameObject, button));
        if (button == "Claim")
            AnswerAdvert(true);
        Host.Frame();
        Assert.False(levelUp.GameObject.ActiveSelf);
        // The final balance in the running game; a stored balance equal to it counts as paid in
        // the loop below.
        var paidCash = PlayerData.cash;

        var seen = new List<string>();
        // Looks at the store before releasing each write and once more when none is left, so three
        // held writes give four looks.
        while (true)
        {
            var kept = Store.AfterKill();
            var made = kept.GetInt(PrefKeys.CombineLevel) >= 3;
            var owed = Engine.Storage.SettingsArrays.GetIntArray(kept, PrefKeys.OwedLevelUps).Contains(3);
            var paid = kept.GetString(PrefKeys.Cash) == MoneyText.Format(paidCash);
            // Three combinations are allowed. Another one, such as made, owed and paid together,
            // is kept as a text with its values, so the failing check below names it.
            seen.Add((made, owed, paid) switch
            {
                (false, false, false) => "not earned",
                (true, true, false) => "owed",
                (true, false, true) => "paid",
                _ => $"made {made}, owed {owed}, paid {paid}",
            });
            if (Store.HeldWrites == 0)
                break;
            Store.ReleaseWrites(1);
        }

        Assert.All(seen, state => Assert.Contains(state, new[] { "not earned", "owed", "paid" }));
        // With every write released, the reward must have ended as paid and not merely as owed.
        Assert.Equal("paid", seen[^1]);
    }

    [Theory]
    [InlineData(UiPaths.VictoryUI)]
    [InlineData(UiPaths.ChosePropUI)]
    [InlineData(UiPaths.LevelUpUI)]
    public void TheDailyGiftWaitsForTheScreenInFrontAndOpensWhenItCloses(string inFront)
    {
        StartGameWithAFruit();
        var front = Main.ShowUI(inFront)!;
        Host.Frame();

        // Asked for twice while another screen is in front, so two requests are waiting when it
        // closes.
        HomeUICtrl.Ins!.ShowDailyGift();
        HomeUICtrl.Ins.ShowDailyGift();
        Host.Frame();
        Assert.True(front.ActiveSelf);
        Assert.False(Shown(UiPaths.DailyGiftsUI));

        front.SetActive(false);
        Host.Frame();
        Assert.True(Shown(UiPaths.DailyGiftsUI));

        // Taken, the second request finds the gift gone and shows nothing more.
        var gift = Main.shownScreens[UiPaths.DailyGiftsUI].GetComponent<DailyGiftUI>()!;
        gift.OnClickNo();
        // Gives the second request a few frames to come up, so that its absence is not just a
        // matter of timing.
        Host.Frames(3);
        Assert.False(Shown(UiPaths.DailyGiftsUI));
    }

    /// <summary>
    /// Unlike Tap, this neither clicks nor checks that the button is active; callers hand the
    /// result to Press.
    /// </summary>
    private static Button FindButton(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == name);
}
