using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace PlumHarvest.Desktop.Tests.Graphics;

/// <summary>
/// One hidden raylib window in the test process, on a private X server, for tests of the texture,
/// font and drawing code. GL calls must come from the thread that made the context, so every test
/// body runs on that one thread through <see cref="Run{T}"/>.
/// </summary>
public sealed partial class GlContext : IDisposable
{
    public const int Size = 128;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    private readonly XvfbDisplay _display = new();
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread? _thread;

    public GlContext()
    {
        SkipReason = _display.SkipReason;
        if (SkipReason is not null)
            return;
        // GLFW reads the native environment, which Environment.SetEnvironmentVariable does not change.
        _ = SetEnv("DISPLAY", _display.Display, 1);
        var ready = new TaskCompletionSource();
        _thread = new Thread(() => Loop(ready)) { IsBackground = true, Name = "gl" };
        _thread.Start();
        if (!ready.Task.Wait(StartTimeout))
            throw new InvalidOperationException($"raylib did not open its test window within {StartTimeout.TotalSeconds} s");
    }

    /// <summary>Why GL tests cannot run here, or null.</summary>
    public string? SkipReason { get; private set; }

    /// <summary>Runs <paramref name="body"/> on the GL thread and returns its result (exceptions rethrown).</summary>
    public T Run<T>(Func<T> body)
    {
        Assert.SkipWhen(SkipReason is not null, SkipReason ?? "");
        var done = new TaskCompletionSource<T>();
        _work.Add(() =>
        {
            try
            {
                done.SetResult(body());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Run(Action body) => Run(() =>
    {
        body();
        return 0;
    });

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread?.Join(TimeSpan.FromSeconds(10));
        _display.Dispose();
    }

    private void Loop(TaskCompletionSource ready)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Size, Size, "gl tests");
        if (!Raylib.IsWindowReady())
            SkipReason = "raylib could not open a window on the test display";
        ready.SetResult();
        foreach (var work in _work.GetConsumingEnumerable())
            work();
        if (Raylib.IsWindowReady())
            Raylib.CloseWindow();
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
