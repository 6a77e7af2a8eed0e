/*
 * Keeps a recorded game in memory and defines its text format in both directions. Read parses the
 * header and hands each later line to ReadLine, which tells checkpoint, end and frame lines apart
 * by their keys. The nested Writer produces those lines while a game runs, without filling a Tape.
 * The key names and the order of array items are agreed only between ReadLine and Writer, so a
 * change to one needs the same change in the other. TapeRecorder drives the Writer, and TapePlayer
 * steps through Frames and looks up Checkpoints.
 */
using System.Text;
using System.Text.Json;

namespace PlumHarvest.Engine.Replay;

/// <summary>
/// A recorded game as a file: a header line, then one JSON line per frame, a checkpoint line (the
/// state hash) every <see cref="CheckpointFrames"/> frames, and an end line with the final hash.
/// A recording cut short (the game was killed) still reads: it replays up to its last frame.
/// </summary>
public sealed class Tape
{
    /// <summary>Frames between two state checkpoints: a second at 120 frames a second.</summary>
    public const int CheckpointFrames = 120;

    public Tape(TapeHeader header) => Header = header;

    public TapeHeader Header { get; }

    /// <summary>
    /// Frames in playing order, counted from 0, while checkpoint keys count finished frames: the
    /// hash under 120 is the state after Frames[119].
    /// </summary>
    public List<TapeFrame> Frames { get; } = [];

    /// <summary>State hashes by frame number (after that frame).</summary>
    public Dictionary<long, string> Checkpoints { get; } = [];

    /// <summary>The hash of the state after the last frame, when the recording ended normally.</summary>
    public string? FinalHash { get; set; }

    public static Tape Read(string path)
    {
        using var reader = new StreamReader(path, Encoding.UTF8);
        var first = reader.ReadLine() ?? throw new InvalidDataException($"{path}: an empty recording");
        var tape = new Tape(ReadHeader(path, first));
        var number = 1;
        while (reader.ReadLine() is { } line)
        {
            number++;
            if (line.Length == 0)
                continue;
            try
            {
                // A line takes effect only once all of it has been parsed, so a failed one leaves
                // no half-filled frame behind.
                tape.ReadLine(line);
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                // A recording killed mid-line ends there; anything else broken is a broken file.
                if (reader.Peek() < 0)
                    break;
                throw new InvalidDataException($"{path} line {number}: {e.Message}", e);
            }
        }

        return tape;
    }

    /// <summary>
    /// Turns parsing failures into InvalidDataException naming the file, so callers need not know
    /// the format is JSON.
    /// </summary>
    private static TapeHeader ReadHeader(string path, string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // Checked before the other fields, so a recording of another format is reported as
            // such and not as a missing property. The exception thrown here is not among those
            // caught below and keeps its own message.
            if (root.GetProperty("tape").GetInt32() != TapeHeader.FormatVersion)
                throw new InvalidDataException($"{path}: a recording of format {root.GetProperty("tape").GetInt32()}, this game reads {TapeHeader.FormatVersion}");
            var notes = root.GetProperty("notes").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "", StringComparer.Ordinal);
            return new TapeHeader(root.GetProperty("seed").GetInt32(), DateTimeOffset.FromUnixTimeMilliseconds(root.GetProperty("start").GetInt64()),
                root.GetProperty("zone").GetString() ?? "UTC", root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(), notes);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"{path}: not a game recording ({e.Message})", e);
        }
    }

    /// <summary>
    /// Sorts a line by its keys: "c" is a checkpoint, "end" the final hash, and anything else must
    /// be a frame with a "d".
    /// </summary>
    private void ReadLine(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        if (root.TryGetProperty("c", out var checkpoint))
        {
            // A repeated frame number overwrites the earlier hash.
            Checkpoints[checkpoint.GetInt64()] = root.GetProperty("h").GetString() ?? "";
            return;
        }

        // Only the presence of "end" matters; its frame count is not read.
        if (root.TryGetProperty("end", out _))
        {
            FinalHash = root.GetProperty("h").GetString();
            return;
        }

        var frame = new TapeFrame { Delta = TapeFrame.Float(root.GetProperty("d").GetInt32()) };
        // A missing "s" leaves Size null, which the player takes as no change of window size.
        if (root.TryGetProperty("s", out var size))
            frame.Size = (size[0].GetInt32(), size[1].GetInt32());
        if (root.TryGetProperty("i", out var input))
        {
            // Unpack rejects an event that does not have exactly 8 numbers, and Read treats that
            // as a broken line.
            foreach (var e in input.EnumerateArray())
                frame.Input.Add(TapeFrame.Unpack([.. e.EnumerateArray().Select(v => v.GetInt32())]));
        }

        if (root.TryGetProperty("a", out var arrivals))
        {
            // File order is kept, because the player delivers a frame's answers in list order.
            foreach (var a in arrivals.EnumerateArray())
                frame.Arrivals.Add((a[0].GetString() ?? "", a[1].GetInt32(), a[2].GetString() ?? ""));
        }

        Frames.Add(frame);
    }

    /// <summary>Writes lines of a recording as they happen; flushed every second of frames, so a killed game leaves all but its last second.</summary>
    internal sealed class Writer : IDisposable
    {
        private readonly StreamWriter _file;
        /// <summary>
        /// Holds one line at a time and is reused for the next, with _json writing into it.
        /// </summary>
        private readonly MemoryStream _line = new();
        private readonly Utf8JsonWriter _json;

        /// <summary>
        /// Replaces an existing file at the path and writes the header at once, so the header is
        /// always the first line. It may stay buffered until the first flush.
        /// </summary>
        public Writer(string path, TapeHeader header)
        {
            _file = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = false };
            // Recorded answers are JSON text themselves: kept readable rather than escaped for a web page.
            _json = new Utf8JsonWriter(_line, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
            Line(w =>
            {
                w.WriteNumber("tape", TapeHeader.FormatVersion);
                w.WriteNumber("seed", header.Seed);
                w.WriteNumber("start", header.Start.ToUnixTimeMilliseconds());
                w.WriteString("zone", header.Zone);
                w.WriteNumber("width", header.Width);
                w.WriteNumber("height", header.Height);
                w.WriteStartObject("notes");
                foreach (var (key, value) in header.Notes)
                    w.WriteString(key, value);
                w.WriteEndObject();
            });
        }

        /// <summary>
        /// Leaves out size, input and arrivals when there are none, so a quiet frame holds only its
        /// length. Nothing is flushed here; Checkpoint and End do that.
        /// </summary>
        public void Frame(TapeFrame frame) => Line(w =>
        {
            // Stored as the float's bits in an integer: a length of 0.5 is written as 1056964608.
            w.WriteNumber("d", TapeFrame.Bits(frame.Delta));
            if (frame.Size is { } size)
            {
                w.WriteStartArray("s");
                w.WriteNumberValue(size.Width);
                w.WriteNumberValue(size.Height);
                w.WriteEndArray();
            }

            if (frame.Input.Count > 0)
            {
                w.WriteStartArray("i");
                foreach (var e in frame.Input)
                {
                    w.WriteStartArray();
                    // The order of the numbers is set by Pack and must match what Unpack reads by
                    // index.
                    foreach (var v in TapeFrame.Pack(e))
                        w.WriteNumberValue(v);
                    w.WriteEndArray();
                }

                w.WriteEndArray();
            }

            if (frame.Arrivals.Count > 0)
            {
                w.WriteStartArray("a");
                foreach (var (channel, seq, payload) in frame.Arrivals)
                {
                    w.WriteStartArray();
                    w.WriteStringValue(channel);
                    w.WriteNumberValue(seq);
                    w.WriteStringValue(payload);
                    w.WriteEndArray();
                }

                w.WriteEndArray();
            }
        });

        /// <summary>
        /// Takes the number of frames finished so far, the same count the player compares after
        /// each frame. The flush also pushes out the frame lines written since the last one.
        /// </summary>
        public void Checkpoint(long frame, string hash)
        {
            Line(w =>
            {
                w.WriteNumber("c", frame);
                w.WriteString("h", hash);
            });
            _file.Flush();
        }

        /// <summary>
        /// Without this line a recording still reads, but its FinalHash stays null.
        /// </summary>
        public void End(long frames, string hash)
        {
            Line(w =>
            {
                w.WriteNumber("end", frames);
                w.WriteString("h", hash);
            });
            _file.Flush();
        }

        /// <summary>
        /// Disposing the file writes out lines still buffered, but adds no end line; End has to be
        /// called first for that.
        /// </summary>
        public void Dispose()
        {
            _json.Dispose();
            _file.Dispose();
        }

        private void Line(Action<Utf8JsonWriter> body)
        {
            // Also moves the position back to 0, so the new line overwrites the old from the
            // start.
            _line.SetLength(0);
            // A JSON writer accepts one top-level value, so it has to be reset before each line's
            // object.
            _json.Reset(_line);
            _json.WriteStartObject();
            body(_json);
            _json.WriteEndObject();
            // Moves the writer's pending bytes into _line; without it the length read next would
            // be too short.
            _json.Flush();
            // GetBuffer returns the whole array, which can hold remains of a longer earlier line,
            // so only the first Length bytes are decoded.
            _file.WriteLine(Encoding.UTF8.GetString(_line.GetBuffer(), 0, (int)_line.Length));
        }
    }
}
