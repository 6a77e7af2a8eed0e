/*
 * Drives the Escape key through the whole scene and counts the quit requests that reach the
 * plug-in. On the bare home screen one press arms the quit and the next one sends it, so the
 * dialog tests press at least twice to prove that a dialog absorbs the key.
 */
using PlumHarvest.Engine.Input;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Screens.Popups;

/// <summary>Escape in the whole scene: the quit toast on the bare home screen, and dialogs answer it as their close button does.</summary>
public sealed class EscapeTests : PopupTest
{
    private int Quits => Plugin.Count(NativeMethods.QuitStageApplication);

    [Fact]
    public void TheFirstPressOnTheHomeScreenShowsTheQuitToastAndTheSecondQuits()
    {
        StartGameWithAFruit();

        Host.KeyPress(Key.Escape);
        Assert.Equal(0, Quits);
        Assert.True(Tips.tips1!.ActiveInHierarchy);
        Assert.Equal("Press Esc again to quit", Tips.text!.Value);

        Host.KeyPress(Key.Escape);
        Assert.Equal(1, Quits);
    }

    [Fact]
    public void EscapeOnALevelUpPaysWhatItsCloseButtonPaysAndNeverQuits()
    {
        StartGameWithAFruit();
        Board.ShowLevelUp(3);
        Host.Step(1.2f);
        Assert.True(Main.IsShowUI(UiPaths.LevelUpUI));
        // Read once the dialog is open, so the difference below is what closing it paid.
        var cash = PlayerData.cash;

        Host.KeyPress(Key.Escape);
        Host.KeyPress(Key.Escape);
        Host.Frame();

        Assert.False(Main.IsShowUI(UiPaths.LevelUpUI));
        // Two presses pay 0.15 once: the second finds the dialog closed and must neither pay again
        // nor quit.
        Assert.Equal(cash + 0.15m, PlayerData.cash);
        Assert.Equal(0, Quits);
    }

    [Theory]
    [InlineData(UiPaths.DailyGiftsUI)]
    [InlineData(UiPaths.GameOverUI)]
    public void EscapeOnADialogWithoutACloseButtonDoesNothingAndNeverQuits(string path)
    {
        StartGameWithAFruit();
        Main.ShowUI(path);
        Host.Frame();

        // One press more than the bare home screen needs to quit.
        for (var i = 0; i < 3; i++)
            Host.KeyPress(Key.Escape);

        Assert.True(Main.IsShowUI(path));
        Assert.Equal(0, Quits);
    }

    [Fact]
    public void EscapeClosesTheSettingsAndOnlyThenArmsTheQuit()
    {
        StartGameWithAFruit();
        Main.ShowUI(UiPaths.SettingUI);
        Host.Frame();

        Host.KeyPress(Key.Escape);
        Host.Frame();
        Assert.False(Main.IsShowUI(UiPaths.SettingUI));
        Host.KeyPress(Key.Escape);
        // The press that closed the settings does not count towards the quit; this one only arms
        // it.
        Assert.Equal(0, Quits);
        Host.KeyPress(Key.Escape);
        Assert.Equal(1, Quits);
    }
}
