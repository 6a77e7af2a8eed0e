using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop.Native;

/// <summary>
/// A display that goes away under the game (the X server ended, the session closed) breaks the
/// window system's connection, and the next call into it reaches Xlib's I/O error handler, whose
/// default prints "X connection ... broken" and ends the process on the spot: the board unsaved,
/// the settings unflushed, the services not stopped. Our handler runs the game's quit there
/// instead. Xlib ends the process once its handler returns, and the window and its GL context are
/// gone for good, so the quit runs inside the handler, touches nothing of the window, and ends the
/// process itself. The handler is Xlib's one for the whole process: GLFW inside raylib loads the
/// same libX11 and sets no handler of its own.
/// </summary>
internal static unsafe class LostDisplay
{
    private const string LibraryName = "libX11.so.6";
    private const string SetHandler = "XSetIOErrorHandler";

    private static Action? _onLost;
    private static int _mainThread;
    private static int _entered;

    /// <summary>True once the handler is in place.</summary>
    public static bool Watching { get; private set; }

    /// <summary>
    /// Runs <paramref name="onLost"/> on this (the window's) thread when the display is lost; it must
    /// end the process. False where there is no libX11 (another platform), and nothing is hooked.
    /// </summary>
    public static bool TryWatch(Action onLost)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(LibraryName, out var x11))
            return false;
        if (!NativeLibrary.TryGetExport(x11, SetHandler, out var setter))
        {
            NativeLibrary.Free(x11);
            return false;
        }

        _onLost = onLost;
        _mainThread = Environment.CurrentManagedThreadId;
        // The library stays loaded: the handler must outlive every connection the window makes.
        ((delegate* unmanaged[Cdecl]<nint, nint>)setter)((nint)(delegate* unmanaged[Cdecl]<nint, int>)&OnIOError);
        Watching = true;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(nint display)
    {
        if (Environment.CurrentManagedThreadId != _mainThread)
        {
            // Only the window's thread may run the quit; its next call into the window system meets
            // the same broken connection. Returning would end the process at once.
            Thread.Sleep(Timeout.Infinite);
        }

        // A second entry would be the quit itself touching the window: nothing is left to save then,
        // and returning lets Xlib end the process.
        if (Interlocked.Exchange(ref _entered, 1) == 0)
        {
            try
            {
                _onLost?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error($"the quit after the display was lost failed: {e}");
            }
        }

        return 0;
    }
}
