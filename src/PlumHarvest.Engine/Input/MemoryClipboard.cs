namespace PlumHarvest.Engine.Input;

/// <summary>A clipboard kept in memory (headless runs, tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
