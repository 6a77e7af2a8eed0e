using System.Text.Json;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Scenes;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Shell;

namespace PlumHarvest.Game.Tests.Screens.Popups;

/// <summary>
/// The whole game scene (shell, board and these pop-ups) in a headless host with the English
/// texts, a recording plug-in and a memory store; adverts wait for the test to answer them.
/// </summary>
public abstract class PopupTest : ShellState
{
    protected PopupTest()
    {
        Tables[Localization.FallbackTable] = File.ReadAllText(Path.Combine(RepoAssets.Resources, Localization.FallbackTable + ".txt"));
        using (Scene.BeginBuild())
        {
            Shell = ShellScene.Build(Scene);
            Parts = GameScene.Build(Scene, Store, new GameSceneOptions { Seed = 7, StartBoard = false });
        }

        // The scene registers these screens and hands navigation the toast.
        Tips = Assert.IsType<TipsUI>(Shell.Main.tipsUI);
        Host.Frame();
        Host.Frame();
    }

    protected ShellSceneParts Shell { get; }

    protected GameSceneParts Parts { get; }

    protected TipsUI Tips { get; }

    protected FruitManager Board => Parts.Board;

    protected MainCtrl Main => Shell.Main;

    protected ProjectRoot Root => Shell.Root;

    /// <summary>Opens a screen as the game does and returns its component.</summary>
    protected T Open<T>(string path)
        where T : Component
    {
        var screen = Main.ShowUI(path) ?? throw new InvalidOperationException("no screen " + path);
        Host.Frame();
        return screen.GetComponent<T>()!;
    }

    /// <summary>Clicks a control and lets the frame (and its end-of-frame closing) run.</summary>
    protected void Press(Component? control)
    {
        Assert.NotNull(control);
        Host.Click(control);
        Host.Frame();
    }

    /// <summary>
    /// The next launch of the game on <paramref name="kept"/> (what a killed process left on disk): a
    /// session and scene of its own whose game is started, then <paramref name="check"/> inside it.
    /// </summary>
    protected static void RunNextLaunch(Engine.Storage.MemorySettingsStore kept, Action check)
    {
        using var session = Engine.Hosting.GameSession.Enter(new Engine.Hosting.GameSession());
        SceneLinks.Install();
        PlayerData.Store = kept;
        NativeBridge.Start(new RecordingPlugin());
        var host = new Engine.Hosting.HeadlessHost(wallClock: new FixedZoneClock(TimeZoneInfo.Utc));
        GameSceneParts parts;
        using (host.Scene.BeginBuild())
        {
            ShellScene.Build(host.Scene);
            parts = GameScene.Build(host.Scene, kept, new GameSceneOptions { Seed = 7, StartBoard = false });
        }

        host.Frame();
        parts.Board.StartGame();
        host.Step(2f);
        check();
    }

    /// <summary>
    /// What a process killed after each write still on its way would find, in order, from none of
    /// them durable to all of them; the store stops holding writes.
    /// </summary>
    protected List<Engine.Storage.MemorySettingsStore> KeptAtEveryKill()
    {
        var kept = new List<Engine.Storage.MemorySettingsStore>();
        while (true)
        {
            kept.Add(Store.AfterKill());
            if (Store.HeldWrites == 0)
                break;
            Store.ReleaseWrites(1);
        }

        Store.HoldWrites = false;
        return kept;
    }

    /// <summary>Two taps on a control that reach the game within one frame (a fast double tap).</summary>
    protected void TapTwiceInOneFrame(GameObject control)
    {
        var ui = Engine.Rendering.Display.Of(Scene).Ui;
        ui.Rebuild();
        var centre = Engine.Ui.UiObjects.GetRectTransform(control).GetScreenRect().Center;
        for (var i = 0; i < 2; i++)
        {
            Host.Input.PointerDown(Engine.Input.Finger.MouseIndex, centre);
            Host.Input.PointerUp(Engine.Input.Finger.MouseIndex, centre);
        }

        Host.Frame();
        Host.Frame();
    }

    /// <summary>Answers the advert being shown.</summary>
    protected void AnswerAdvert(bool watched)
    {
        Root.onAdShowFinish(watched ? "true" : "false");
        Host.Frame();
    }

    /// <summary>The plug-in answers that no advert could be loaded.</summary>
    protected void FailAdvertLoad()
    {
        Root.onAdLoadFail("");
        Host.Frame();
    }

    /// <summary>Starts a game, puts away the first launch's rule page and drops one fruit so the box is not empty.</summary>
    protected void StartGameWithAFruit()
    {
        Board.StartGame();
        foreach (var screen in Main.shownScreens.Values)
            screen.SetActive(false);
        Assert.True(Host.RunUntil(() => Board.curFruit is not null && Board.curFruit.Transform.LocalScale.X >= 1f, 3f));
        Board.AimAt(0f);
        Assert.True(Board.TryDrop());
        Host.Step(1.5f);
    }

    /// <summary>The analytics events sent so far, in order.</summary>
    protected List<(string Name, Dictionary<string, string> Content)> Events =>
        [.. Plugin.ArgsOf(NativeMethods.Track).Select(args => Parse(args[0]))];

    protected Dictionary<string, string> Event(string name) => Assert.Single(Events, e => e.Name == name).Content;

    protected IEnumerable<string> EventNames => Events.Select(e => e.Name);

    private static (string, Dictionary<string, string>) Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var content = doc.RootElement.GetProperty("content").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "");
        return (doc.RootElement.GetProperty("key").GetString()!, content);
    }
}
