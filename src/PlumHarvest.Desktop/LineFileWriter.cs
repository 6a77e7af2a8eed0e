using System.Collections.Concurrent;
using System.Text;

namespace PlumHarvest.Desktop;

/// <summary>
/// Appends lines to files on a thread of its own, in the order they were handed over, so that the
/// thread handing a line over (the frame) never waits on a disk, nor on waking a writer. The
/// thread picks lines up every <see cref="PickUpInterval"/>, at once for a line marked urgent,
/// and at a flush or close; a process killed outright can lose what it handed over in that last
/// moment. An entry becomes its file and text on the writer thread. The file lines go to stays
/// open while they keep going there and is flushed each time the queue runs dry.
/// </summary>
internal sealed class LineFileWriter<T> : IDisposable
{
    public static readonly TimeSpan PickUpInterval = TimeSpan.FromMilliseconds(50);

    private readonly ConcurrentQueue<T> _queue = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly Lock _gate = new();
    private readonly object _progress = new();
    private readonly Func<T, string> _pathOf;
    private readonly Func<T, string> _textOf;
    private readonly Action<Exception, T?> _failed;
    private readonly Thread _thread;
    private long _handedOver;
    private long _done;
    private bool _closing;
    private StreamWriter? _open;
    private string? _openPath;

    /// <param name="threadName">The writer thread's name.</param>
    /// <param name="pathOf">The file an entry goes to.</param>
    /// <param name="textOf">An entry's line, without its line end.</param>
    /// <param name="failed">
    /// A file could not be opened, written or closed (the entry, or default for a close): the entry
    /// is dropped and the next one opens the file again. Runs on the writer thread.
    /// </param>
    public LineFileWriter(string threadName, Func<T, string> pathOf, Func<T, string> textOf, Action<Exception, T?> failed)
    {
        _pathOf = pathOf;
        _textOf = textOf;
        _failed = failed;
        _thread = new Thread(Run) { IsBackground = true, Name = threadName };
        _thread.Start();
    }

    /// <summary>False once the writer is closing: nothing more is taken.</summary>
    public bool IsOpen
    {
        get
        {
            lock (_gate)
                return !_closing;
        }
    }

    /// <summary>Hands a line over; false (and nothing written) once the writer is closing.</summary>
    public bool Add(T entry, bool urgent = false)
    {
        lock (_gate)
        {
            if (_closing)
                return false;
            _queue.Enqueue(entry);
            _handedOver++;
            // Under the gate: a close disposes the signal once it has the gate.
            if (urgent)
                _wake.Set();
        }

        return true;
    }

    /// <summary>Waits until every line handed over so far is written (or failed); false when <paramref name="timeout"/> ran out first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long target;
        lock (_gate)
        {
            target = _handedOver;
            // A closing writer drains by itself (and its signal may be gone).
            if (!_closing)
                _wake.Set();
        }

        var deadline = DateTime.UtcNow + timeout;
        lock (_progress)
        {
            while (_done < target)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_progress, left))
                    return _done >= target;
            }
        }

        return true;
    }

    /// <summary>Takes no more lines, writes what was handed over and ends the thread; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool Close(TimeSpan timeout)
    {
        lock (_gate)
        {
            if (!_closing)
                _wake.Set();
            _closing = true;
        }

        if (!_thread.Join(timeout))
            return false;
        _wake.Dispose();
        return true;
    }

    public void Dispose() => Close(Timeout.InfiniteTimeSpan);

    private void Run()
    {
        while (true)
        {
            _wake.WaitOne(PickUpInterval);
            bool closing;
            lock (_gate)
                closing = _closing;
            var written = Drain();
            if (written > 0)
            {
                lock (_progress)
                {
                    _done += written;
                    Monitor.PulseAll(_progress);
                }
            }

            // Once closing, nothing more is handed over: the drain above took the last lines.
            if (closing)
                break;
        }

        CloseFile();
    }

    private int Drain()
    {
        var count = 0;
        while (_queue.TryDequeue(out var entry))
        {
            count++;
            Write(entry);
        }

        if (count > 0 && _open is { } open)
        {
            try
            {
                open.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed(e, default);
                CloseFile(report: false);
            }
        }

        return count;
    }

    private void Write(T entry)
    {
        try
        {
            var path = _pathOf(entry);
            if (_open is null || path != _openPath)
            {
                CloseFile();
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                _open = new StreamWriter(stream, new UTF8Encoding(false));
                _openPath = path;
            }

            _open.Write(_textOf(entry));
            _open.Write('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a path that is not a file must not take the game down; the next line tries again.
            _failed(e, entry);
            CloseFile(report: false);
        }
    }

    private void CloseFile(bool report = true)
    {
        var open = _open;
        _open = null;
        _openPath = null;
        try
        {
            open?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // After a failed write the buffer fails again on its way out: that was said already.
            if (report)
                _failed(e, default);
        }
    }
}
