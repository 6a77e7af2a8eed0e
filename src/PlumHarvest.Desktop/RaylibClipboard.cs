using PlumHarvest.Engine.Input;
using Raylib_cs;

namespace PlumHarvest.Desktop;

/// <summary>The system clipboard through raylib (GLFW); an empty or non-text clipboard reads as "".</summary>
internal sealed unsafe class RaylibClipboard : IClipboard
{
    public string GetText()
    {
        var text = Raylib.GetClipboardText();
        return text is null ? "" : Utf8StringUtils.GetUTF8String(text) ?? "";
    }

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
