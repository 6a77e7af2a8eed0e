using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Shell;

/// <summary>Analytics through the scene's <see cref="ProjectRoot"/> and the <see cref="NativeBridge"/>.</summary>
public sealed class SceneAnalytics : IAnalytics
{
    public void LogEvent(string name, IReadOnlyDictionary<string, string> content) => ProjectRoot.Ins?.LogFuncEvent(name, content);

    public void TrackConversion(string name) => NativeBridge.Get.TrackConversion(name);

    public void UpdateUserData() => ProjectRoot.Ins?.UpdateUserData();
}
