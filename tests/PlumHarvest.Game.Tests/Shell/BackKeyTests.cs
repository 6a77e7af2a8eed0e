/*
 * Checks when the Escape key arms and then triggers the quit of the home screen. Each test builds
 * a HomeUICtrl over the main controller, runs one frame, sends key presses and reads
 * backPressedOnce and the quit calls the plug-in recorded.
 */
using PlumHarvest.Engine.Input;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

public sealed class BackKeyTests : ShellState
{
    private HomeUICtrl BuildHome()
    {
        BuildMainCtrl();
        using var build = Scene.BeginBuild();
        return Scene.CreateObject(nameof(HomeUICtrl)).AddComponent<HomeUICtrl>();
    }

    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(2.0f, 0)]
    public void TwoPressesWithinTheWindowQuitAndSlowerOnesOnlyArm(float gap, int quits)
    {
        var home = BuildHome();
        Host.Frame();

        Host.KeyPress(Key.Escape);
        Assert.True(home.backPressedOnce);
        Host.Step(gap);
        Host.KeyPress(Key.Escape);

        Assert.Equal(quits, Plugin.Count(NativeMethods.QuitStageApplication));
        // True in both rows: after a gap of 1 the quit leaves the flag set, after a gap of 2 the
        // late press arms afresh.
        Assert.True(home.backPressedOnce);
        Assert.Contains(LogLines, l => l.Line == "OnEscape, stopEscapeKey:False");
    }

    [Fact]
    public void BlockedKeyAndTheWithdrawGuideNeverArmTheQuit()
    {
        var home = BuildHome();
        Host.Frame();

        HomeUICtrl.stopEscapeKey = true;
        Host.KeyPress(Key.Escape);
        Host.KeyPress(Key.Escape);
        Assert.False(home.backPressedOnce);

        HomeUICtrl.stopEscapeKey = false;
        home.isShowGuide = true;
        // This press is spent on closing the guide, so it must not count as the first of two.
        Host.KeyPress(Key.Escape);
        Assert.False(home.isShowGuide);
        Assert.False(home.backPressedOnce);
        Assert.Equal(0, Plugin.Count(NativeMethods.QuitStageApplication));
    }
}
