/*
 * Pairs raylib key codes with engine keys in one table built at type initialisation, which
 * RaylibInput walks for key repeats and looks up by raylib code for presses and releases; a press
 * with no entry is dropped.
 */
using PlumHarvest.Engine.Input;
using Raylib_cs;

namespace PlumHarvest.Desktop;

/// <summary>raylib's key codes for the keys the engine understands.</summary>
internal static class RaylibKeys
{
    public static readonly IReadOnlyList<(KeyboardKey Raylib, Key Engine)> Map = Build();

    /// <summary>
    /// Must stay below Map, since static initialisers run in textual order. A raylib key listed
    /// twice would make ToDictionary throw; two raylib keys may share an engine key, as Enter and
    /// KpEnter do.
    /// </summary>
    public static readonly IReadOnlyDictionary<KeyboardKey, Key> ToEngine = Map.ToDictionary(m => m.Raylib, m => m.Engine);

    private static (KeyboardKey, Key)[] Build()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftSuper, Key.LeftSuper),
            (KeyboardKey.RightSuper, Key.RightSuper),
        };
        // Pairs by offset from the first key, so both enums must number these runs consecutively
        // and in the same order.
        for (var i = 0; i <= Key.Z - Key.A; i++)
            map.Add((KeyboardKey.A + i, Key.A + i));
        // The bound is inclusive: a difference of 9 gives ten passes, D0 to D9.
        for (var i = 0; i <= Key.D9 - Key.D0; i++)
            map.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (var i = 0; i <= Key.F12 - Key.F1; i++)
            map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return [.. map];
    }
}
