using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Shell;

namespace PlumHarvest.Game.Tests.Screens.Rewards;

/// <summary>
/// The shell's pop-up canvas with navigation, the root controller (adverts and analytics through
/// the recording plug-in), a board to resume and the reward screens registered, in a headless scene.
/// </summary>
public abstract class RewardScreenState : ShellState
{
    protected RewardScreenState()
    {
        using (Scene.BeginBuild())
        {
            Root = Scene.CreateObject(ProjectRoot.ObjectName).AddComponent<ProjectRoot>();
            var canvas = Scene.CreateUiObject("PopupCanvas", null);
            canvas.Add<UiCanvas>();
            var mainRect = canvas.CreateChild(nameof(MainCtrl));
            mainRect.Stretch();
            Main = mainRect.Add<MainCtrl>();
            Tips = Scene.CreateObject("Tips").AddComponent<RecordingTips>();
            Main.tipsUI = Tips;
            Board = Scene.CreateObject(nameof(FruitManager)).AddComponent<FruitManager>();
        }

        LevelUpUI.closeWithNoWatchAdsCount = 0;
        RewardScreens.Register();
        Host.Frame();
        Plugin.Calls.Clear();
    }

    protected ProjectRoot Root { get; }

    protected MainCtrl Main { get; }

    protected RecordingTips Tips { get; }

    protected FruitManager Board { get; }

    /// <summary>Opens a screen as the board does and returns its component.</summary>
    protected T Open<T>(string path)
        where T : Component => Main.ShowUI(path)!.GetComponent<T>()!;

    /// <summary>The plug-in answers the advert on screen.</summary>
    protected void AnswerAdvert(bool watched) => Root.GameObject.SendMessage(nameof(ProjectRoot.onAdShowFinish), watched ? "true" : "false");

    /// <summary>The plug-in answers that no advert could be loaded.</summary>
    protected void FailAdvertLoad() => Root.GameObject.SendMessage(nameof(ProjectRoot.onAdLoadFail), "");

    /// <summary>Taps the named control of a screen.</summary>
    protected void Tap(Component screen, string name) => Host.Click(FindControl(screen.GameObject, name));

    protected static GameObject FindControl(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>().Select(b => b.GameObject).FirstOrDefault(g => g.Name == name)
        ?? throw new InvalidOperationException("no control " + name);

    /// <summary>The rewarded placements asked for, in order.</summary>
    protected IEnumerable<string> RewardedAsked => Plugin.ArgsOf(NativeMethods.ShowRewardAd).Select(a => a[0]);

    protected IEnumerable<string> InterstitialsAsked => Plugin.ArgsOf(NativeMethods.ShowInterstitialAd).Select(a => a[0]);

    /// <summary>The analytics events sent, as name and parameters.</summary>
    protected List<(string Name, Dictionary<string, string> Content)> Events =>
        [.. Plugin.ArgsOf(NativeMethods.Track).Select(a => JsonTree.ParseObject(a[0])!).Select(e => (e.GetText("key"), ContentOf(e)))];

    private static Dictionary<string, string> ContentOf(JsonObject e) =>
        e.GetObject("content")!.ToDictionary(p => p.Key, p => p.Value.AsText(""));

    protected IEnumerable<string> ToastTexts => Tips.Toasts;

    /// <summary>Applies a configuration fragment on top of the built-in one.</summary>
    protected static void Configure(string json) => GameConfig.Apply(JsonTree.Parse(json));

    /// <summary>Gives fruit level <paramref name="level"/> a reward of <paramref name="hundredths"/>.</summary>
    protected static void LevelReward(int level, int hundredths) =>
        Configure($$"""{"reward_config":[{"key":"{{GameConfig.rewardFruitNames[level - 1]}}","value":{{hundredths}}}]}""");
}
