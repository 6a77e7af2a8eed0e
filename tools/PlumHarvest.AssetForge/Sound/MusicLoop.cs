using static PlumHarvest.AssetForge.Sound.Voices;

namespace PlumHarvest.AssetForge.Sound;

/// <summary>
/// The background music: eight bars at 96 beats a minute (20 s) of a gentle marimba tune over pads,
/// bass and a soft shaker. The track wraps, so tails of the last bar ring into the first and the
/// loop joins without a seam.
/// </summary>
internal static class MusicLoop
{
    public const string Name = "bgm_main";
    private const float BeatsPerMinute = 96;
    private const int Bars = 8;
    private const int BeatsPerBar = 4;
    private const int MelodySeed = 2024;

    /// <summary>F major: I, vi, IV, V, two bars each (root notes as MIDI numbers, with the chord's intervals).</summary>
    private static readonly (int Root, int[] Chord)[] Progression =
    [
        (53, [0, 4, 7]), (50, [0, 3, 7]), (46, [0, 4, 7]), (48, [0, 4, 7]),
    ];

    /// <summary>The tune's scale: F major pentatonic from F4 upwards.</summary>
    private static readonly int[] Scale = [65, 67, 69, 72, 74, 77, 79, 81];

    public static float[] Render()
    {
        var beat = 60f / BeatsPerMinute;
        var track = new Track(Bars * BeatsPerBar * beat, wrap: true);
        var random = new Random(MelodySeed);
        var step = 3;
        for (var bar = 0; bar < Bars; bar++)
        {
            var (root, chord) = Progression[bar / 2 % Progression.Length];
            var barStart = bar * BeatsPerBar * beat;
            if (bar % 2 == 0)
                foreach (var interval in chord)
                    track.Mix(barStart, Pad(Midi(root + 12 + interval), 2 * BeatsPerBar * beat, 0.8f), 0.07f);
            track.Mix(barStart, Pluck(Midi(root - 12), 1.6f * beat), 0.32f);
            track.Mix(barStart + (2 * beat), Pluck(Midi(root - 5), 1.4f * beat), 0.24f);
            for (var eighth = 0; eighth < BeatsPerBar * 2; eighth++)
            {
                var at = barStart + (eighth * beat / 2);
                track.Mix(at, Noise(0.06f, 60f, 0.9f, (bar * 16) + eighth), eighth % 2 == 0 ? 0.05f : 0.03f);
                // The tune rests on some off-beats and walks the scale in small steps.
                if (eighth % 2 == 1 && random.NextSingle() < 0.45f)
                    continue;
                step = Math.Clamp(step + random.Next(-2, 3), 0, Scale.Length - 1);
                var note = eighth == 0 ? NearestChordTone(Scale[step], root, chord) : Scale[step];
                track.Mix(at, Bell(Midi(note), 1.2f * beat, 5f, 0.3f), 0.22f);
            }
        }
        return track.Finish();
    }

    /// <summary>The chord tone closest to a note, so each bar starts on the harmony.</summary>
    private static int NearestChordTone(int note, int root, int[] chord)
    {
        var best = note;
        var bestDistance = int.MaxValue;
        for (var octave = 48; octave <= 96; octave += 12)
            foreach (var interval in chord)
            {
                var candidate = octave + ((root + interval) % 12);
                var distance = Math.Abs(candidate - note);
                if (distance < bestDistance)
                    (best, bestDistance) = (candidate, distance);
            }
        return best;
    }
}
