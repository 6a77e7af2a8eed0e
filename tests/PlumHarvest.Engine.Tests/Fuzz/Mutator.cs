/*
 * Turns a seed into a slightly damaged input for the fuzz tests. Mutate applies one to four random
 * edits, each to the result of the one before, and works on a copy because the seeds are reused
 * for every run. All randomness comes from the caller's Random.
 */
namespace PlumHarvest.Engine.Tests.Fuzz;

/// <summary>
/// Byte-level mutation of seed inputs: flips, replacements with interesting bytes, insertions,
/// deletions, duplicated runs and truncation, a few at a time.
/// </summary>
internal static class Mutator
{
    private static readonly byte[] Interesting = [0x00, 0x01, 0x05, 0x7F, 0x80, 0xFF, (byte)'"', (byte)'\\', (byte)'u', (byte)'{', (byte)'[', (byte)'9', (byte)'e', (byte)'=', (byte)'+', (byte)'/', 0xED, 0xA0, 0xF0];

    public static byte[] Mutate(byte[] seed, Random random)
    {
        var data = new List<byte>(seed);
        var rounds = 1 + random.Next(4);
        for (var r = 0; r < rounds; r++)
        {
            var at = data.Count == 0 ? 0 : random.Next(data.Count);
            // On an empty list the guarded cases fall through to default, which then does nothing,
            // so only an insertion can bring bytes back.
            switch (random.Next(6))
            {
                case 0 when data.Count > 0:
                    data[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1 when data.Count > 0:
                    data[at] = Interesting[random.Next(Interesting.Length)];
                    break;
                case 2:
                    data.Insert(at, Interesting[random.Next(Interesting.Length)]);
                    break;
                case 3 when data.Count > 0:
                    data.RemoveAt(at);
                    break;
                case 4 when data.Count > 0:
                    // Repeats 1 to 16 bytes, capped at what is left: at index 10 of 12 bytes, at
                    // most 2.
                    var length = Math.Min(1 + random.Next(16), data.Count - at);
                    data.InsertRange(at, data.GetRange(at, length));
                    break;
                default:
                    // Cuts off everything from the chosen index; index 0 leaves an empty input.
                    if (data.Count > 0)
                        data.RemoveRange(at, data.Count - at);
                    break;
            }
        }
        return [.. data];
    }

    /// <summary>How long each fuzz run lasts: PLUMHARVEST_FUZZ_SECONDS, 2 seconds by default.</summary>
    public static TimeSpan Budget =>
        double.TryParse(Environment.GetEnvironmentVariable("PLUMHARVEST_FUZZ_SECONDS"), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds > 0
            ? TimeSpan.FromSeconds(seconds)
            : TimeSpan.FromSeconds(2);
}
