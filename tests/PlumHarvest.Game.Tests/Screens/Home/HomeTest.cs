using System.Text.Json.Nodes;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Shell;
using PlumHarvest.Game.Tests.Links;

namespace PlumHarvest.Game.Tests.Screens.Home;

/// <summary>
/// The home screen as the scene builds it, with the root controller, navigation and a recording
/// tips component; reported counter changes and analytics events are collected.
/// </summary>
public abstract class HomeTest : ShellState
{
    protected HomeTest()
    {
        var reports = new CounterReportRecorder(EconomyLinks.Server);
        EconomyLinks.Server = reports;
        Reported = reports.Reported;
    }

    protected HomeUICtrl Home { get; private set; } = null!;

    protected ProjectRoot Root { get; private set; } = null!;

    protected MainCtrl Main { get; private set; } = null!;

    protected RecordingTips Tips { get; private set; } = null!;

    protected List<ActivityCounter> Reported { get; }

    /// <summary>Analytics events sent so far, as "name" or "name key=value".</summary>
    protected List<string> Events => [.. Plugin.ArgsOf(NativeMethods.Track).Select(a => Describe(JsonNode.Parse(a[0])!))];

    /// <summary>Builds the shell pieces and the home screen; <paramref name="cashMode"/> sets the A/B mode first.</summary>
    protected void BuildHome(bool cashMode, bool firstVisit = false)
    {
        ProjectRoot.modeSwitch = cashMode;
        if (!firstVisit)
            Store.SetInt(PrefKeys.FirstEnterGame, 1);
        Root = BuildRoot();
        Main = BuildMainCtrl(main =>
        {
            var tips = Scene.CreateObject("tips").AddComponent<RecordingTips>();
            main.tipsUI = tips;
            Tips = tips;
        });
        Home = HomeUICtrl.Build(Scene);
        Host.Frame();
    }

    private static string Describe(JsonNode e)
    {
        var content = e["content"]!.AsObject();
        var name = e["key"]!.GetValue<string>();
        return content.Count == 0 ? name : name + " " + string.Join(",", content.Select(p => p.Key + "=" + p.Value!.GetValue<string>()));
    }

    /// <summary>Registers a marker template for a screen path so navigation can open it.</summary>
    protected static void RegisterScreen(string path) =>
        ScreenTemplates.Register(path, new Template(path, go => go.AddComponent<ScreenMarker>()));
}
