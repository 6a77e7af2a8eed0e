using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop.Native;

/// <summary>One mouse event as the window system reported it, in the order it came.</summary>
/// <param name="IsButton">True for a button press or release, false for a cursor move.</param>
/// <param name="Pressed">For a button: true when pressed.</param>
/// <param name="X">Cursor x in window pixels at the event.</param>
/// <param name="Y">Cursor y in window pixels at the event.</param>
/// <param name="Timestamp">When the event was read, in <see cref="Stopwatch"/> ticks.</param>
internal readonly record struct MouseEvent(bool IsButton, bool Pressed, float X, float Y, long Timestamp);

/// <summary>
/// Catches every left-button press and release and every cursor move as it arrives, instead of
/// sampling the button once a frame: a press and its release that come between two polls (a quick
/// click, a touchpad tap) would otherwise cancel out in raylib's per-frame button state.
/// raylib links GLFW inside its own library without exporting it, so the GLFW callback setters are
/// found through the library's symbol table; our callbacks queue the event and then hand it on to
/// raylib's own, so raylib's state stays what it was. Where the library carries no symbol table
/// (another platform's build, a stripped one) nothing is hooked and the host samples as before.
/// </summary>
internal static unsafe class GlfwMouseEvents
{
    private const string LibraryFileName = "libraylib.so";
    private const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    private const string SetCursorPosCallback = "glfwSetCursorPosCallback";
    private const string RaylibMouseButtonCallback = "MouseButtonCallback";
    private const string RaylibCursorPosCallback = "MouseCursorPosCallback";
    private const int LeftButton = 0;
    private const int ReleaseAction = 0;
    private static readonly string[] Anchors = ["InitWindow", "CloseWindow"];

    private static readonly List<MouseEvent> Queue = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibButton;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> _raylibCursor;
    private static double _x = double.NaN;
    private static double _y = double.NaN;

    /// <summary>True once the callbacks are in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Hooks the callbacks of the open window <paramref name="window"/> (raylib's window handle); false when it cannot.</summary>
    public static bool TryInstall(nint window)
    {
        if (Installed)
            return true;
        if (window == 0 || !OperatingSystem.IsLinux() || LoadedLibraryPath() is not { } path)
            return Fail("raylib's library was not found among the loaded ones");

        var names = new List<string>(Anchors) { SetMouseButtonCallback, SetCursorPosCallback, RaylibMouseButtonCallback, RaylibCursorPosCallback };
        var symbols = ElfSymbols.Find(path, names);
        if (names.Any(n => !symbols.ContainsKey(n)))
            return Fail($"{path} has no symbol table with the window system's callback setters");
        if (!NativeLibrary.TryLoad(path, out var library))
            return Fail($"{path} could not be opened");
        try
        {
            // The file read must be the library mapped: both exported functions give the same load base.
            nint? loadBase = null;
            foreach (var anchor in Anchors)
            {
                var candidate = NativeLibrary.GetExport(library, anchor) - (nint)symbols[anchor];
                if (loadBase is { } known && known != candidate)
                    return Fail($"{path} does not match the loaded library");
                loadBase = candidate;
            }

            var at = loadBase!.Value;
            var setButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(at + (nint)symbols[SetMouseButtonCallback]);
            var setCursor = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(at + (nint)symbols[SetCursorPosCallback]);
            var previousButton = setButton(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            // What the setter hands back must be raylib's own callback; anything else and we undo it.
            if (previousButton != at + (nint)symbols[RaylibMouseButtonCallback])
            {
                setButton(window, previousButton);
                return Fail("the mouse button callback in place is not raylib's");
            }

            _raylibButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previousButton;
            var previousCursor = setCursor(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
            _raylibCursor = (delegate* unmanaged[Cdecl]<nint, double, double, void>)previousCursor;
            Installed = true;
            Log.Debug("mouse events are caught as they arrive");
            return true;
        }
        finally
        {
            // The loader counts references: raylib stays loaded by the binding's own import.
            NativeLibrary.Free(library);
        }
    }

    /// <summary>Moves the events queued since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<MouseEvent> into)
    {
        into.AddRange(Queue);
        Queue.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Before the first move the position is unknown here; the poll fills in raylib's.
        if (button == LeftButton)
            Queue.Add(new MouseEvent(true, action != ReleaseAction, (float)_x, (float)_y, Stopwatch.GetTimestamp()));
        if (_raylibButton != null)
            _raylibButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        _x = x;
        _y = y;
        Queue.Add(new MouseEvent(false, false, (float)x, (float)y, Stopwatch.GetTimestamp()));
        if (_raylibCursor != null)
            _raylibCursor(window, x, y);
    }

    private static string? LoadedLibraryPath()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var slash = line.IndexOf('/', StringComparison.Ordinal);
                if (slash > 0 && line.EndsWith("/" + LibraryFileName, StringComparison.Ordinal))
                    return line[slash..];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"cannot read the loaded libraries: {e.Message}");
        }

        return null;
    }

    private static bool Fail(string why)
    {
        Log.Info($"mouse buttons are sampled once a frame: {why}");
        return false;
    }
}
