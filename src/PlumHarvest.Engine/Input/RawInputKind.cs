namespace PlumHarvest.Engine.Input;

/// <summary>The kinds of raw event a host queues.</summary>
internal enum RawInputKind : byte
{
    PointerDown,
    PointerMove,
    PointerUp,
    Scroll,
    KeyDown,
    KeyUp,
    Char,
}
