using System.Globalization;
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop.Tests.Plugin;

/// <summary>A headless scene with a recording root object, a fresh data folder and a plug-in built on them.</summary>
internal sealed class PluginFixture : IDisposable
{
    public static readonly DateTimeOffset Start = new(2025, 3, 14, 9, 30, 0, TimeSpan.Zero);

    public PluginFixture(PluginSettings? settings = null, Func<float>? loadProgress = null, string culture = "en-US", bool build = true, int seed = 7)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "plumharvest-plugin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Host = new HeadlessHost(wallClock: Clock);
        Environment = new PluginEnvironment
        {
            Culture = CultureInfo.GetCultureInfo(culture),
            OsName = "linux",
            OsVersion = "6.1",
            AppVersion = "1.2.3",
            Random = new Random(seed),
            LoadProgress = loadProgress ?? (() => 1f),
        };
        Root = Host.Scene.CreateObject(ProjectRoot.ObjectName).AddComponent<CallbackRecorder>();
        if (build)
            Build(settings ?? new PluginSettings());
    }

    public ManualClock Clock { get; } = new(Start);

    public HeadlessHost Host { get; }

    public string DataFolder { get; }

    public PluginEnvironment Environment { get; }

    public CallbackRecorder Root { get; }

    public DesktopPlugin Plugin { get; private set; } = null!;

    public DesktopPlugin Build(PluginSettings settings)
    {
        (Plugin as IDisposable)?.Dispose();
        return Plugin = new DesktopPlugin(Host.Scene, DataFolder, settings, Environment);
    }

    /// <summary>The analytics file's lines once every event sent so far is written.</summary>
    public string[] WrittenAnalytics()
    {
        Assert.True(Plugin.FlushAnalytics(TimeSpan.FromSeconds(10)), "analytics events still unwritten after 10 s");
        return File.ReadAllLines(Plugin.AnalyticsPath);
    }

    public string DataFile(string name) => Path.Combine(DataFolder, name);

    /// <summary>Runs <c>initAllSdk</c> and the frames until the loading screen has closed and its callback arrived.</summary>
    public void StartUp(float timeoutSeconds = 30f)
    {
        Plugin.Call(NativeMethods.InitAllSdk, "");
        Assert.True(Host.RunUntil(() => Root.Last(NativeCallbacks.OnLoadingClose) is not null, timeoutSeconds));
    }

    public void Dispose()
    {
        (Plugin as IDisposable)?.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
