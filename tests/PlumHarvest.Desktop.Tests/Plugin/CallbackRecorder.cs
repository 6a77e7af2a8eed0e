using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop.Tests.Plugin;

/// <summary>Stands in for the game's root object: records every plug-in callback it is sent, with the frame it arrived in.</summary>
internal sealed class CallbackRecorder : Component
{
    public List<(string Method, string Value, long Frame)> Calls { get; } = [];

    public IEnumerable<(string Method, string Value)> Answers =>
        Calls.Where(c => c.Method is NativeCallbacks.OnAdShowFinish or NativeCallbacks.OnAdLoadFail).Select(c => (c.Method, c.Value));

    public string? Last(string method) => Calls.LastOrDefault(c => c.Method == method).Value;

    protected override void Awake()
    {
        foreach (var name in NativeCallbacks.All)
            RegisterMessage(name, value => Calls.Add((name, value, Time.FrameCount)));
    }
}
