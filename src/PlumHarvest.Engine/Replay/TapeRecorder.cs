using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Rendering;

namespace PlumHarvest.Engine.Replay;

/// <summary>
/// Records a game as it is played: each frame's length, window size and input, the answers of the
/// registered sources, and a hash of the game's state every <see cref="Tape.CheckpointFrames"/> frames.
/// Install it as the scene's tape and its <see cref="Clock"/> as the scene's wall clock before the
/// scene is built; call <see cref="Finish"/> after the last frame.
/// </summary>
public sealed class TapeRecorder : IFrameTape, IDisposable
{
    private readonly Tape.Writer _writer;
    private readonly List<ITapeSource> _sources = [];
    private readonly List<(int Seq, string Payload)> _arrived = [];
    private (int Width, int Height) _size;
    private long _frames;

    public TapeRecorder(string path, TapeHeader header)
    {
        Header = header;
        Clock = new TapeClock(header.Start, header.FindZone());
        _writer = new Tape.Writer(path, header);
        _size = (header.Width, header.Height);
    }

    /// <summary>The game's state hash, taken at every checkpoint and at the end.</summary>
    public Func<string> StateHash { get; set; } = static () => "";

    public TapeHeader Header { get; }

    /// <summary>The wall clock the recorded game reads.</summary>
    public TapeClock Clock { get; }

    public long Frames => _frames;

    public void AddSource(ITapeSource source) => _sources.Add(source);

    public float BeginFrame(Scene.Scene scene, float measuredDelta)
    {
        var frame = new TapeFrame { Delta = measuredDelta };
        var display = Display.Of(scene);
        if ((display.Width, display.Height) != _size)
        {
            _size = (display.Width, display.Height);
            frame.Size = _size;
        }

        if (scene.Input is InputSystem input)
            frame.Input.AddRange(input.Queued);
        Clock.Advance(measuredDelta);
        foreach (var source in _sources)
        {
            _arrived.Clear();
            source.DeliverArrived(_arrived);
            foreach (var (seq, payload) in _arrived)
                frame.Arrivals.Add((source.Channel, seq, payload));
        }

        _writer.Frame(frame);
        return measuredDelta;
    }

    public void EndFrame(Scene.Scene scene)
    {
        _frames++;
        if (_frames % Tape.CheckpointFrames == 0)
            _writer.Checkpoint(_frames, StateHash());
    }

    /// <summary>Ends the recording with the final state's hash, and returns that hash.</summary>
    public string Finish()
    {
        var hash = StateHash();
        _writer.End(_frames, hash);
        return hash;
    }

    public void Dispose() => _writer.Dispose();
}
