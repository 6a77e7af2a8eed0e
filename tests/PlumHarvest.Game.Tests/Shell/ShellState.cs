using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Scenes;

namespace PlumHarvest.Game.Tests.Shell;

/// <summary>
/// A game session of its own for each shell test (the shell's switches and caches, the economy it
/// reads), with a recording plug-in, an in-memory store and a headless scene in UTC.
/// </summary>
public abstract class ShellState : IDisposable
{
    private readonly IDisposable _logSink;

    protected ShellState()
    {
        // The root controller and the other components are built by hand here, not by the scene.
        SceneLinks.Install();
        PlayerData.Store = Store;
        NativeBridge.Start(Plugin);
        Localization.LoadText = name => Tables.GetValueOrDefault(name);
        Localization.DeviceLanguage = SystemLanguage.English;
        Host = new HeadlessHost(wallClock: new FixedZoneClock(TimeZoneInfo.Utc));
        _logSink = Log.AddSessionSink((level, line) => LogLines.Add((level, line)));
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
        GC.SuppressFinalize(this);
    }
}
