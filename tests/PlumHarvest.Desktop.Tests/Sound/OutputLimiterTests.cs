namespace PlumHarvest.Desktop.Tests.Sound;

public sealed class OutputLimiterTests
{
    [Fact]
    public void A_pile_of_voices_is_held_below_the_ceiling_and_the_mix_comes_back_to_full_level_after_it()
    {
        // Stereo frames: 0.1 s of a quiet tone, 0.05 s of five loud voices at once (2.5), then 0.35 s of the quiet tone again.
        const int rate = 44100;
        var frames = new List<float>();
        for (var i = 0; i < rate / 2; i++)
        {
            var loud = i >= rate / 10 && i < rate * 15 / 100;
            var v = (loud ? 2.5f : 0.2f) * MathF.Sin(i * 0.05f);
            frames.Add(v);
            frames.Add(v);
        }

        var samples = frames.ToArray();
        var gain = 1f;
        // In pieces, as the device asks for them: the gain carries over between calls.
        for (var at = 0; at < samples.Length; at += 882)
            OutputLimiter.Apply(samples.AsSpan(at, Math.Min(882, samples.Length - at)), ref gain);

        Assert.All(samples, s => Assert.True(MathF.Abs(s) <= OutputLimiter.Ceiling + 1e-6f, $"{s} passed the ceiling"));
        // Before the pile the quiet tone is untouched; well after it, it is back to (nearly) its level.
        Assert.Equal(0.2f * MathF.Sin(1000 * 0.05f), samples[2000], 5);
        var late = rate * 49 / 100;
        Assert.Equal(0.2f * MathF.Sin(late * 0.05f), samples[2 * late], 2);
        Assert.True(gain > 0.99f, $"the gain stayed at {gain}");
    }
}
