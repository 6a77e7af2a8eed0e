using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using PlumHarvest.Engine.Logging;
using Raylib_cs;

namespace PlumHarvest.Desktop.Native;

/// <summary>
/// What raylib and the sound library print for themselves goes to the game's log instead of the
/// console: raylib's trace lines through its log callback, ALSA's errors (a machine with no sound
/// card prints dozens while the audio device is looked for) through ALSA's error handler. What the
/// audio code does is unchanged; only where its messages land.
/// </summary>
internal static unsafe class NativeMessages
{
    private const int LineBytes = 1024;
    private const string AlsaLibrary = "libasound.so.2";
    private const string AlsaSetHandler = "snd_lib_error_set_handler";

    /// <summary>Routes raylib's trace log (from <paramref name="level"/> up) and ALSA's errors into the log; call before the window opens.</summary>
    public static void Route(TraceLogLevel level)
    {
        Raylib.SetTraceLogLevel(level);
        Raylib.SetTraceLogCallback(&OnRaylibLine);
        RouteAlsa();
    }

    private static void RouteAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(AlsaLibrary, out var alsa))
            return;
        // Kept loaded: the handler stays installed in the library the audio code opens too.
        if (NativeLibrary.TryGetExport(alsa, AlsaSetHandler, out var set))
            ((delegate* unmanaged[Cdecl]<nint, int>)set)((nint)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&OnAlsaError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLine(int level, sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[LineBytes];
        var length = Format(buffer, LineBytes, format, args);
        var text = "raylib: " + (length > 0 ? Encoding.UTF8.GetString(buffer, Math.Min(length, LineBytes - 1)) : "");
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal:
                Log.Error(text);
                break;
            case TraceLogLevel.Warning:
                Log.Info(text);
                break;
            default:
                Log.Debug(text);
                break;
        }
    }

    /// <summary>ALSA's handler takes printf arguments after these; the fixed ones say enough for the log.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        var where = function is null ? "" : new string(function);
        var message = format is null ? "" : new string(format);
        Log.Debug($"ALSA: {where}: {message.Trim()} (error {error})");
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int Format(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
