/*
 * Checks how MainCtrl shows one screen at a time, holds actions while a screen is open, and passes
 * on toasts, the guide and the back key. The constructor registers a template for each path in
 * UiPaths.All that only counts its builds and adds a ScreenMarker, so no real screen is needed.
 * ShowUI opens a screen, WaitShow either runs an action at once or holds it, and held actions are
 * released on a later frame. Tests therefore call Host.Frame between closing a screen and checking
 * what ran.
 */
using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

public sealed class NavigationTests : ShellState
{
    private readonly MainCtrl _main;
    /// <summary>
    /// Builds per path; a count above 1 would mean that a screen was made again instead of being
    /// reused.
    /// </summary>
    private readonly Dictionary<string, int> _builds = [];

    public NavigationTests()
    {
        foreach (var path in UiPaths.All)
        {
            // The template takes the path without its folder prefix as its name, while the counts
            // stay under the full path.
            ScreenTemplates.Register(path, new Template(path[UiPaths.Folder.Length..], go =>
            {
                _builds[path] = _builds.GetValueOrDefault(path) + 1;
                go.AddComponent<ScreenMarker>();
            }));
        }

        // Follows the registration, so the preloads in its first frames find their templates.
        _main = BuildMainCtrl();
    }

    [Fact]
    public void AShownScreenReplacesTheOpenOneAndIsMadeOnce()
    {
        var daily = _main.ShowUI(UiPaths.DailyGiftsUI)!;
        var winMore = _main.ShowUI(UiPaths.WinMoreUI)!;

        Assert.False(daily.ActiveSelf);
        Assert.True(winMore.ActiveSelf);
        Assert.Same(_main.Transform, winMore.Transform.Parent);
        Assert.False(_main.IsShowUI(UiPaths.DailyGiftsUI));
        Assert.True(_main.IsShowUI(UiPaths.WinMoreUI));

        Assert.Same(daily, _main.ShowUI(UiPaths.DailyGiftsUI));
        Assert.Equal(1, _builds[UiPaths.DailyGiftsUI]);
        // Showing the open screen again re-runs its enable step, which fills it.
        Assert.Same(daily, _main.ShowUI(UiPaths.DailyGiftsUI));
        // Three enables from one build: the first show, the return after the other screen, and the
        // show while already open.
        Assert.Equal(3, daily.GetComponent<ScreenMarker>()!.Enables);
    }

    [Fact]
    public void AScreenWithoutTemplateIsReportedNothingIsCachedAndTheOpenScreenStays()
    {
        var open = _main.ShowUI(UiPaths.SettingUI)!;

        // The template has to be found before the open screen is closed, or a wrong path would
        // leave the player with no screen.
        Assert.Null(_main.ShowUI("UIScreen/NoSuchUI"));
        Assert.False(_main.shownScreens.ContainsKey("UIScreen/NoSuchUI"));
        Assert.True(open.ActiveSelf);
        Assert.Contains(LogLines, l => l.Line == "no screen template for UIScreen/NoSuchUI");
    }

    [Fact]
    public void WaitShowHoldsEveryActionInOrderAndShowsThemOneScreenAtATime()
    {
        var ran = new List<string>();
        var settings = _main.ShowUI(UiPaths.SettingUI)!;

        // WaitShow returns true when it holds the action and false when it has already run it.
        Assert.True(_main.WaitShow(() => ran.Add("first")));
        Assert.True(_main.WaitShow(() => { ran.Add("level up"); _main.ShowUI(UiPaths.LevelUpUI); }));
        Assert.True(_main.WaitShow(() => ran.Add("third")));
        Assert.Empty(ran);

        // Releasing goes through the held actions in order and stops as soon as one opens a
        // screen, so "third" stays behind.
        settings.GetComponent<ScreenMarker>()!.Close();
        Host.Frame();

        // The level-up is in front now: the third waits for it.
        Assert.Equal(["first", "level up"], ran);
        Assert.True(_main.WaitShow(() => ran.Add("fourth")));
        _main.shownScreens[UiPaths.LevelUpUI].GetComponent<ScreenMarker>()!.Close();
        Host.Frame();
        // The fourth was queued behind the third; neither opens a screen, so one frame runs both.
        Assert.Equal(["first", "level up", "third", "fourth"], ran);
        Assert.Empty(_main.heldActions);
        Assert.Null(_main.pendingAfterClose);
    }

    [Fact]
    public void WaitShowRunsAtOnceWhenNoScreenIsShown()
    {
        var ran = 0;
        var daily = _main.ShowUI(UiPaths.DailyGiftsUI)!;
        // The hidden screen is still cached, so WaitShow has to ask whether a screen is active,
        // not whether one exists.
        daily.SetActive(false);

        Assert.False(_main.WaitShow(() => ran++));
        Assert.Equal(1, ran);
        Assert.Null(_main.pendingAfterClose);
    }

    [Fact]
    public void AScreenThatGoesWithoutTellingReleasesTheHeldActionsTheNextFrame()
    {
        var ran = 0;
        var bonus = _main.ShowUI(UiPaths.ExtraBonusUI)!;
        Assert.True(_main.WaitShow(() => ran++));

        // Hides the screen without the marker's Close, so the controller hears nothing and can
        // only notice it in its next frame.
        bonus.SetActive(false);
        Assert.Equal(0, ran);
        Host.Frame();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void EveryScreenHolds()
    {
        foreach (var path in UiPaths.All)
        {
            _main.ShowUI(path);
            // The path serves as the failure message and names the screen that did not hold.
            Assert.True(_main.WaitShow(() => { }), path);
        }
    }

    [Fact]
    public void PreloadsFinishAfterAFrameAndLaterTemplatesLoadOnDemand()
    {
        Assert.Empty(_main.loadedTemplates);
        Host.Frames(2);

        Assert.Equal(UiPaths.Preloaded.Order(), _main.loadedTemplates.Keys.Order());
        Assert.NotNull(_main.ShowUI(UiPaths.GameOverUI));
        // A template loaded on demand is used for its screen but not added to the preloaded ones.
        Assert.False(_main.loadedTemplates.ContainsKey(UiPaths.GameOverUI));
    }

    [Fact]
    public void ToastsActivateTheTipsComponentAndForward()
    {
        var tips = Scene.CreateObject("Tips").AddComponent<RecordingTips>();
        // Starts inactive, so the first toast has to activate the object before it forwards the
        // call.
        tips.GameObject.SetActive(false);
        _main.tipsUI = tips;

        _main.ShowTips("Failed_to_load_ad", true, 3f);
        Assert.True(tips.GameObject.ActiveSelf);
        _main.ShowBanTips("No_fruit", 2f);
        _main.ShowHammerTips("Hit_a_fruit", 1.5f);

        // The closing False of the first entry is not passed in the call above, so this pins that
        // default as well.
        Assert.Equal(["tips Failed_to_load_ad True 3 False", "ban No_fruit 2", "hammer Hit_a_fruit 1.5"], tips.Toasts);
    }

    [Fact]
    public void GuideAppearsAfterOneFrame()
    {
        _main.guideUI = Scene.CreateObject("Guide");
        _main.guideUI.SetActive(false);

        _main.ShowGuide();
        Assert.False(_main.guideUI.ActiveSelf);
        Host.Frame();
        Assert.True(_main.guideUI.ActiveSelf);
    }

    [Fact]
    public void EachEscapeReleaseRaisesTheBackKeyOnce()
    {
        var presses = new List<double>();
        MainCtrl.onEscape += () => presses.Add(Scene.Clock.RealTime);

        Host.KeyDown(Key.Escape);
        Host.Frame();
        // Holding the key down raises nothing; the event belongs to the release.
        Assert.Empty(presses);
        Host.KeyUp(Key.Escape);
        Host.Frame();
        // A second frame without a new release shows that the event is not repeated.
        Host.Frame();
        Assert.Single(presses);

        Host.Step(1f);
        Host.KeyPress(Key.Escape);
        Assert.Equal(2, presses.Count);
        // 63 frames of a float 1/60 s are 1.05000005 s: the bound is 1.05 s in the clock's own precision.
        Assert.InRange(presses[1] - presses[0], 0.99, 1.05 + 1e-6);
    }

    [Fact]
    public void OtherKeysAreNoBackKey()
    {
        var presses = 0;
        MainCtrl.onEscape += () => presses++;

        Host.KeyPress(Key.Enter);
        Host.KeyPress(Key.Backspace);

        Assert.Equal(0, presses);
    }
}
