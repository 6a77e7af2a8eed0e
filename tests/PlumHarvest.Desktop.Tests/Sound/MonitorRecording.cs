using System.Buffers.Binary;
using System.Diagnostics;

namespace PlumHarvest.Desktop.Tests.Sound;

/// <summary>
/// parec on the null sink's monitor: 16-bit stereo at the sink's rate, kept in memory until
/// <see cref="StopAsync"/>. The null sink renders silence when nothing plays, so the recording is
/// one unbroken timeline from its start.
/// </summary>
public sealed class MonitorRecording : IAsyncDisposable
{
    private static readonly TimeSpan FirstSamplesTimeout = TimeSpan.FromSeconds(10);
    private readonly Process _parec;
    private readonly MemoryStream _bytes = new();
    private readonly Task _copy;
    private bool _stopped;

    private MonitorRecording(Process parec)
    {
        _parec = parec;
        _copy = CopyAsync();
    }

    /// <summary>
    /// Starts parec and returns once samples flow. A parec that ends before its first samples is
    /// started again a few times: on a loaded machine its connection can be refused for a moment,
    /// which is the machine's trouble, not the game's. What it said goes into the failure.
    /// </summary>
    internal static async Task<MonitorRecording> StartAsync(SoundServer server)
    {
        var said = new List<string>();
        for (var attempt = 1; ; attempt++)
        {
            var parec = Process.Start(ParecInfo(server)) ?? throw new InvalidOperationException("parec did not start");
            var errors = new List<string>();
            parec.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                    lock (errors) errors.Add(e.Data);
            };
            parec.BeginErrorReadLine();
            var recording = new MonitorRecording(parec);
            var clock = Stopwatch.StartNew();
            while (recording.ByteCount == 0 && !parec.HasExited && clock.Elapsed < FirstSamplesTimeout)
                await Task.Delay(10);
            if (recording.ByteCount > 0)
                return recording;

            var exited = parec.HasExited ? $"exited with {parec.ExitCode}" : $"sent nothing in {FirstSamplesTimeout.TotalSeconds:F0} s";
            await recording.DisposeAsync();
            lock (errors)
                said.Add($"attempt {attempt}: parec {exited}: {string.Join(" | ", errors)}");
            if (attempt == 3)
                Assert.Fail($"parec recorded nothing from {SoundServer.SinkName}.monitor ({server.Describe()}):\n{string.Join('\n', said)}");
            await Task.Delay(250);
        }
    }

    private static ProcessStartInfo ParecInfo(SoundServer server)
    {
        var info = new ProcessStartInfo(server.ParecPath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[]
        {
            "-d", SoundServer.SinkName + ".monitor", "--raw", "--format=s16le",
            "--rate=" + SoundServer.SampleRate, "--channels=" + SoundServer.Channels, "--latency-msec=20",
        })
            info.ArgumentList.Add(arg);
        foreach (var (name, value) in server.ClientEnvironment)
            info.Environment[name] = value;
        return info;
    }

    private long ByteCount
    {
        get
        {
            lock (_bytes)
                return _bytes.Length;
        }
    }

    /// <summary>Ends the recording and returns what it holds.</summary>
    public async Task<Capture> StopAsync()
    {
        Stop();
        await _copy;
        byte[] raw;
        lock (_bytes)
            raw = _bytes.ToArray();
        return Capture.FromInterleaved16(raw, SoundServer.SampleRate);
    }

    public async ValueTask DisposeAsync()
    {
        Stop();
        try
        {
            await _copy;
        }
        catch (IOException)
        {
        }

        _parec.Dispose();
    }

    private void Stop()
    {
        if (_stopped)
            return;
        _stopped = true;
        if (!_parec.HasExited)
            _parec.Kill();
        _parec.WaitForExit(5000);
    }

    private async Task CopyAsync()
    {
        var buffer = new byte[16384];
        var stream = _parec.StandardOutput.BaseStream;
        while (true)
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0)
                return;
            lock (_bytes)
                _bytes.Write(buffer, 0, read);
        }
    }
}

/// <summary>A recorded stretch of the sink: both channels as floats (−1..1) and the mono mix.</summary>
public sealed class Capture
{
    private Capture(float[] left, float[] right, int sampleRate, int peakMagnitude)
    {
        Left = left;
        Right = right;
        SampleRate = sampleRate;
        PeakMagnitude = peakMagnitude;
        Mono = new float[left.Length];
        for (var i = 0; i < left.Length; i++)
            Mono[i] = (left[i] + right[i]) * 0.5f;
    }

    public float[] Left { get; }

    public float[] Right { get; }

    /// <summary>The two channels averaged: the game's clips are mono and centred.</summary>
    public float[] Mono { get; }

    public int SampleRate { get; }

    /// <summary>Largest absolute 16-bit sample of either channel; 32767 (or −32768) is full scale, a clipped mix.</summary>
    public int PeakMagnitude { get; }

    public int Length => Mono.Length;

    public double Seconds(int samples) => (double)samples / SampleRate;

    public int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    internal static Capture FromInterleaved16(byte[] raw, int sampleRate)
    {
        var frames = raw.Length / 4;
        var left = new float[frames];
        var right = new float[frames];
        var peak = 0;
        for (var i = 0; i < frames; i++)
        {
            int l = BinaryPrimitives.ReadInt16LittleEndian(raw.AsSpan(i * 4));
            int r = BinaryPrimitives.ReadInt16LittleEndian(raw.AsSpan((i * 4) + 2));
            peak = Math.Max(peak, Math.Max(Math.Abs(l), Math.Abs(r)));
            left[i] = l / 32768f;
            right[i] = r / 32768f;
        }

        return new Capture(left, right, sampleRate, peak);
    }
}
