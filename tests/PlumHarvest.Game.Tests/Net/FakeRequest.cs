using System.Text.Json.Nodes;

namespace PlumHarvest.Game.Tests.Net;

/// <summary>One request as the fake services received it, opened with the installation's own key.</summary>
public sealed record FakeRequest(
    string Code,
    string Url,
    string Path,
    string Query,
    bool TestInstallation,
    IReadOnlyDictionary<string, string> Headers,
    string SentBody,
    string PlainBody,
    JsonObject? Body,
    bool SignatureValid,
    long Frame)
{
    internal byte[] KeyBytes { get; init; } = [];

    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;
}
