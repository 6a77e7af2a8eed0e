using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Economy;

namespace PlumHarvest.Game.Tests.Shell;

/// <summary>
/// Fresh process-wide state for each shell test: the shell's switches and caches, the economy it
/// reads, a recording plug-in, an in-memory store and a headless scene in UTC. The economy's
/// collection keeps these tests away from every other test of the same statics.
/// </summary>
[Collection(EconomyCollection.Name)]
public abstract class ShellState : IDisposable
{
    private readonly IDisposable _logSink;

    protected ShellState()
    {
        ResetAll();
        PlayerData.Store = Store;
        NativeBridge.Start(Plugin);
        Localization.LoadText = name => Tables.GetValueOrDefault(name);
        Localization.DeviceLanguage = SystemLanguage.English;
        Host = new HeadlessHost(wallClock: new FixedZoneClock(TimeZoneInfo.Utc));
        _logSink = Log.AddSink((level, line) => LogLines.Add((level, line)));
    }

    protected HeadlessHost Host { get; }

    protected Scene Scene => Host.Scene;

    protected MemorySettingsStore Store { get; } = new();

    protected RecordingPlugin Plugin { get; } = new();

    /// <summary>Language table resources by name, as the game would find them.</summary>
    protected Dictionary<string, string> Tables { get; } = [];

    protected List<(LogLevel Level, string Line)> LogLines { get; } = [];

    /// <summary>Builds the root controller on its named object, as the scene does.</summary>
    protected ProjectRoot BuildRoot(Action<ProjectRoot>? configure = null)
    {
        using var build = Scene.BeginBuild();
        var root = Scene.CreateObject(ProjectRoot.ObjectName).AddComponent<ProjectRoot>();
        configure?.Invoke(root);
        return root;
    }

    protected MainCtrl BuildMainCtrl(Action<MainCtrl>? configure = null)
    {
        using var build = Scene.BeginBuild();
        var main = Scene.CreateObject("MainCtrl").AddComponent<MainCtrl>();
        configure?.Invoke(main);
        return main;
    }

    public void Dispose()
    {
        _logSink.Dispose();
        ResetAll();
        GC.SuppressFinalize(this);
    }

    private static void ResetAll()
    {
        PlayerData.ResetState();
        GameConfig.ResetState();
        ActivityCounter.ResetState();
        EconomyLinks.ResetState();
        FruitManager.ResetState();
        ProjectRoot.ResetState();
        MainCtrl.ResetState();
        UIManager.ResetState();
        AudioManager.ResetState();
        Localization.ResetState();
        LanItem.ResetState();
        ScreenTemplates.ResetState();
        ScreenProfile.ResetState();
        NativeBridge.ResetState();
        HttpManager.isTestServer = false;
        HomeUICtrl.ResetState();
        SettingUI.adDebugShown = false;
        Resources.Shared = new Resources(null);
    }
}
