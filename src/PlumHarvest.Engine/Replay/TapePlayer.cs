using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Rendering;

namespace PlumHarvest.Engine.Replay;

/// <summary>
/// Plays a recorded game back: each frame gets the recorded length, window size, input (whatever
/// the window sends meanwhile is dropped) and answers; the state is compared with the recording at
/// every checkpoint, and the scene quits after the last recorded frame with <see cref="FinalHash"/> set.
/// </summary>
public sealed class TapePlayer : IFrameTape
{
    private readonly Tape _tape;
    private readonly Func<string> _stateHash;
    private readonly Dictionary<string, ITapeSource> _sources = new(StringComparer.Ordinal);

    public TapePlayer(Tape tape, Func<string> stateHash)
    {
        _tape = tape;
        _stateHash = stateHash;
        Clock = new TapeClock(tape.Header.Start, tape.Header.FindZone());
    }

    /// <summary>The wall clock the replayed game reads: the recording's.</summary>
    public TapeClock Clock { get; }

    public long Played { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>The state hash after the last frame, once <see cref="Finished"/>.</summary>
    public string? FinalHash { get; private set; }

    /// <summary>The first checkpoint whose state differed from the recording's, or null.</summary>
    public (long Frame, string Expected, string Actual)? FirstDivergence { get; private set; }

    /// <summary>Why the replay stopped before the recording's end, or null.</summary>
    public string? LeftAt { get; private set; }

    public void AddSource(ITapeSource source) => _sources[source.Channel] = source;

    public float BeginFrame(Scene.Scene scene, float measuredDelta)
    {
        if (Finished || Played >= _tape.Frames.Count)
            return 0f;
        var frame = _tape.Frames[(int)Played];
        if (frame.Size is { } size)
            Display.Of(scene).SetSize(size.Width, size.Height);
        var input = InputSystem.Of(scene);
        input.Queued.Clear();
        input.Queued.AddRange(frame.Input);
        Clock.Advance(frame.Delta);
        foreach (var (channel, seq, payload) in frame.Arrivals)
        {
            try
            {
                if (!_sources.TryGetValue(channel, out var source))
                    throw new InvalidDataException($"the recording has an answer on \"{channel}\", which this game does not replay");
                source.DeliverRecorded(seq, payload);
            }
            catch (InvalidDataException e)
            {
                // The game no longer asks what the recording answered: it has gone another way.
                LeftRecording(scene, e.Message);
                return frame.Delta;
            }
        }

        return frame.Delta;
    }

    private void LeftRecording(Scene.Scene scene, string why)
    {
        LeftAt = $"left the recording at frame {Played + 1}: {why}";
        FirstDivergence ??= (Played + 1, "(the recording)", why);
        Log.Warning($"replay: left the recording at frame {Played + 1}: {why}");
        Finished = true;
        FinalHash = _stateHash();
        if (!scene.HasQuit)
            scene.Quit();
    }

    public void EndFrame(Scene.Scene scene)
    {
        if (Finished)
            return;
        Played++;
        if (FirstDivergence is null && _tape.Checkpoints.TryGetValue(Played, out var expected))
        {
            var actual = _stateHash();
            if (actual != expected)
            {
                FirstDivergence = (Played, expected, actual);
                Log.Warning($"replay: the state differs from the recording's at frame {Played} ({Played / (double)Tape.CheckpointFrames:0.#} s of frames)");
            }
        }

        if (Played >= _tape.Frames.Count)
        {
            Finished = true;
            FinalHash = _stateHash();
            if (!scene.HasQuit)
                scene.Quit();
        }
    }
}
