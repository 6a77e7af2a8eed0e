using System.Numerics;

namespace PlumHarvest.Engine.Input;

/// <summary>One queued raw event: a pointer in window pixels, a key, a typed character or a wheel turn.</summary>
internal readonly record struct RawInputEvent(
    RawInputKind Kind,
    int Finger = 0,
    Vector2 Position = default,
    Key Key = Key.Unknown,
    KeyModifiers Modifiers = KeyModifiers.None,
    char Char = '\0',
    float Amount = 0f)
{
    public bool IsKeyboard => Kind is RawInputKind.KeyDown or RawInputKind.KeyUp or RawInputKind.Char;
}
