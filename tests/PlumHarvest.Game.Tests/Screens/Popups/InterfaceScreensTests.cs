/*
 * Opens toasts, the cash rules, the settings and the low-balance notice in the whole scene, acts
 * on them mostly by pressing their buttons, and checks both what they show and what they leave
 * behind in the store, the player data, the analytics and the plug-in. Toasts go through the main
 * controller to one shared tips component, so a new toast takes over from the one before. Settings
 * kept in static fields, such as the cash mode and the debug switch, are set before the screen
 * that reads them is opened.
 */
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Screens.Popups;

/// <summary>Toasts, rules, settings and the low-balance notice.</summary>
public sealed class InterfaceScreensTests : PopupTest
{
    [Fact]
    public void ALongTipGetsTheWidestBackgroundAndAShortOneFitsItsText()
    {
        Main.ShowTips(new string('W', 80), false, 3f);
        // Eighty wide letters would need more room than allowed, so the background stops at its
        // maximum.
        Assert.Equal(TipsUI.MaxWidth, Tips.tipsBg!.RectTransform.Size.X);

        Main.ShowTips("OK", true, 3f);
        var width = Tips.tipsBg.RectTransform.Size.X;
        Assert.Equal(Tips.text!.PreferredWidth + TipsUI.PaddingWidth, width, 0.01f);
        Assert.True(width < TipsUI.MaxWidth);
        // The second argument picks the background: true selects the sprite at index 1.
        Assert.Same(Tips.bgSprites[1], Tips.tipsBg.Sprite);
    }

    [Fact]
    public void ASecondToastReplacesTheFirstAndItsTimeCountsFromItsStart()
    {
        Main.ShowTips("first", false, 1f);
        Host.Step(0.8f);
        Main.ShowBanTips("second", 1f);
        // 1.6 seconds after the first toast began, its own second is long over, but the
        // replacement has run only 0.8 of its second. It must stand still and fully opaque,
        // untouched by the first one's ending.
        Host.Step(0.8f);

        Assert.True(Tips.GameObject.ActiveSelf);
        Assert.True(Tips.tips3!.ActiveSelf);
        Assert.False(Tips.tips1!.ActiveSelf);
        Assert.Equal(1f, Tips.cg3!.Alpha);
        Assert.Equal(0f, Tips.Transform.LocalPosition.Y);

        // The replacement is now 1.4 seconds old, past its second, and is drifting upwards; 0.3
        // seconds later it is gone.
        Host.Step(0.6f);
        Assert.True(Tips.Transform.LocalPosition.Y > 0f);
        Host.Step(0.3f);
        Assert.False(Tips.GameObject.ActiveSelf);
    }

    [Fact]
    public void ClosingTheRulesOnTheFirstCashLaunchOutsideTheUsRaisesTheGuideOnce()
    {
        ProjectRoot.modeSwitch = true;
        var rules = Open<RuleDesUI>(UiPaths.CashRuleDesUI);
        Assert.Contains("guide_show", EventNames);

        Press(rules.okButton);
        Assert.True(rules.withdrawGuideRaised);
        Assert.True(HomeUICtrl.Ins!.isShowGuide);
        Assert.False(rules.GameObject.ActiveSelf);
        Assert.Contains("guide_click", EventNames);

        // The guide is put away by hand, so that closing the rules a second time would visibly
        // raise it again if it were not limited to once.
        HomeUICtrl.Ins.HideWithdrawGuide();
        Open<RuleDesUI>(UiPaths.CashRuleDesUI);
        Press(rules.okButton);
        Assert.False(HomeUICtrl.Ins.isShowGuide);
    }

    [Fact]
    public void SwitchingMusicOffStoresItSilencesTheGameAndIsLoggedSwitchingOnIsNot()
    {
        var settings = Open<SettingUI>(UiPaths.SettingUI);
        Assert.True(settings.musicOn!.ActiveSelf);
        Assert.StartsWith("User ID: ", settings.userId!.Value);

        Press(settings.musicOn.GetComponentInParent<Button>());
        Assert.False(PlayerData.musicOn);
        // The fallback is 1, so a missing key would fail: the 0 must really have been stored.
        Assert.Equal(0, Store.GetInt(PrefKeys.BgMusic, 1));
        Assert.True(settings.musicOff!.ActiveSelf);
        Assert.Single(Events, e => e.Name == "bgm_close");

        Press(settings.musicOff.GetComponentInParent<Button>());
        Assert.True(PlayerData.musicOn);
        Assert.Equal(1, Store.GetInt(PrefKeys.BgMusic));
        // Still the one event from switching off; switching on added none.
        Assert.Single(Events, e => e.Name == "bgm_close");
    }

    [Fact]
    public void TheOpenLanguageListStaysInsideTheSettingsPanel()
    {
        var settings = Open<SettingUI>(UiPaths.SettingUI);
        Press(settings.curLanguage!.GameObject.GetComponentInParent<Button>());
        Host.Frame();

        var listGo = settings.choseLanguageGo!;
        var list = listGo.GetRectTransform().GetScreenRect();
        var panel = listGo.Transform.Parent!.GameObject.GetRectTransform().GetScreenRect();
        // Window rects: y grows downwards, so the bottom edges are the YMax.
        Assert.InRange(list.Y, panel.Y, panel.YMax);
        Assert.InRange(list.YMax, panel.Y, panel.YMax);
        // The list must end above the panel's lower edge by at least half the margin, with one
        // percent of slack.
        Assert.True(panel.YMax - list.YMax >= SettingUI.ListBottomMargin * 0.5f * 0.99f, $"list {list} panel {panel}");
        Assert.Equal(Localization.OfferedLanguages.Count(), listGo.GetComponentsInChildren<LanItem>().Count);
    }

    [Fact]
    public void PickingALanguageShowsItsNameAndFoldsTheListAway()
    {
        // Supplies the real Portuguese table before the switch, so the labels have texts to change
        // to.
        Tables["Fruit_Portuguese"] = File.ReadAllText(Path.Combine(Tests.Shell.RepoAssets.Resources, "Fruit_Portuguese.txt"));
        var settings = Open<SettingUI>(UiPaths.SettingUI);
        Assert.Equal("English", settings.curLanguage!.Value);
        // Kept from before the switch, so the lines with a filled-in value can be shown to have
        // changed too.
        var englishVersion = settings.version!.Value;
        var englishUserId = settings.userId!.Value;
        Press(settings.curLanguage.GameObject.GetComponentInParent<Button>());
        Assert.True(settings.choseLanguageGo!.ActiveSelf);
        // The arrow is hidden while the list is open and returns when a choice folds it away.
        Assert.False(settings.arrowDown!.ActiveSelf);

        var portuguese = settings.choseLanguageGo.GetComponentsInChildren<LanItem>().Single(i => i.language == SystemLanguage.Portuguese);
        Press(portuguese.GetComponent<Button>());

        Assert.Equal("Português", settings.curLanguage.Value);
        Assert.False(settings.choseLanguageGo.ActiveSelf);
        Assert.True(settings.arrowDown.ActiveSelf);
        Assert.Equal(SystemLanguage.Portuguese, ProjectRoot.curLanguage);

        // The formatted lines follow the switch like every other label.
        Assert.NotEqual(englishVersion, settings.version.Value);
        Assert.NotEqual(englishUserId, settings.userId.Value);
        Assert.Equal(PopupKit.Format(Localization.GetText("Version"), SettingUI.appVersion), settings.version.Value);
        Assert.StartsWith(PopupKit.Format(Localization.GetText("User_ID"), ""), settings.userId.Value);
    }

    [Fact]
    public void TheFeedbackSwitchIsCalledScreenShakeAndTheLanguagesAreNamedInTheirOwnScript()
    {
        var settings = Open<SettingUI>(UiPaths.SettingUI);
        var labels = settings.GameObject.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains("Screen shake", labels);
        Assert.DoesNotContain("Vibration", labels);

        // Traditional Chinese writes "style" as 體; 体 is the simplified form.
        Assert.Equal("中文（繁體）", Localization.DisplayName(SystemLanguage.ChineseTraditional));
        Assert.Equal("中文（简体）", Localization.DisplayName(SystemLanguage.ChineseSimplified));
    }

    [Fact]
    public void TheAdvertDebugEntryIsHiddenFromPlayersUnlessTheHostShowsIt()
    {
        var settings = Open<SettingUI>(UiPaths.SettingUI);
        Assert.False(settings.adDebug!.ActiveSelf);

        // The switch is changed while the screen is closed, and the entry is checked after opening
        // it anew.
        settings.OnClickClose();
        Host.Frame();
        SettingUI.adDebugShown = true;
        settings = Open<SettingUI>(UiPaths.SettingUI);
        Assert.True(settings.adDebug!.ActiveInHierarchy);
    }

    [Fact]
    public void ThePrivacyPolicyAndTheAdvertDebugPageAreAskedOfThePlugin()
    {
        SettingUI.adDebugShown = true;
        var settings = Open<SettingUI>(UiPaths.SettingUI);
        settings.OnClickPrivacyPolicy();
        settings.OnShowAdDebug();
        Assert.Equal(1, Plugin.Count(NativeMethods.LoadPrivacyPolicy));
        Assert.Equal(1, Plugin.Count(NativeMethods.ShowAdDebug));
        Assert.Contains("policy_click", EventNames);
        Assert.Contains(LogLines, l => l.Line == "OnShowAdDebug");
    }

    /// <summary>
    /// The amount is cut, not rounded: 4.99 shows as 4. It arrives as a double because C#
    /// attributes cannot hold a decimal, and is cast on the way in.
    /// </summary>
    [Theory]
    [InlineData(4.99, "4")]
    [InlineData(10, "10")]
    [InlineData(0.5, "0")]
    public void TheLowBalanceNoticeShowsTheWholeAmount(double amount, string shown)
    {
        var notice = Open<InsufficientBalanceUI>(UiPaths.InsufficientBalanceUI);
        notice.ShowUI((decimal)amount);

        Assert.Equal(string.Format(Localization.GetText("Insufficient_Balance_Des"), shown), notice.countT!.Value);
        // The space after the number matters: "$4" alone would also be found in "$4.99".
        Assert.Contains("$" + shown + " ", notice.countT.Value);
        Press(notice.okButton);
        Assert.False(notice.GameObject.ActiveSelf);
    }
}
