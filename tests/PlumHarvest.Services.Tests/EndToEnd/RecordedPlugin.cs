using PlumHarvest.Game.Shell;

namespace PlumHarvest.Services.Tests.EndToEnd;

/// <summary>A plug-in that remembers the methods the game called.</summary>
internal sealed class RecordedPlugin : INativePlugin
{
    public List<string> Methods { get; } = [];

    public void Call(string method, params string[] args) => Methods.Add(method);
}
