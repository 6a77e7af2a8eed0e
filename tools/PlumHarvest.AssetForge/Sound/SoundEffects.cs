using static PlumHarvest.AssetForge.Sound.Voices;

namespace PlumHarvest.AssetForge.Sound;

/// <summary>The nine effect clips played by path under "sound/", each a few notes mixed into a track.</summary>
internal static class SoundEffects
{
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("sound_up_fruit", UpFruit());
        yield return ("sound_new_level", NewLevel());
        yield return ("sound_add_gift", AddGift());
        yield return ("sound_super_fruit", SuperFruit());
        yield return ("sound_hammer_fruit", HammerFruit());
        yield return ("sound_cannot_click", CannotClick());
        yield return ("sound_game_failed", GameFailed());
        yield return ("sound_upto_watermelon", UpToWatermelon());
        yield return ("sound_combo", Combo());
    }

    /// <summary>Level of the sustained clips, which sound louder than the bells at the same peak.</summary>
    private const float SustainedLoudness = 0.6f;

    /// <summary>A merge: a bubbly rising pop with a bright ping on top.</summary>
    private static float[] UpFruit()
    {
        var t = new Track(0.32f);
        t.Mix(0, Sweep(420, 980, 0.14f, 18f));
        t.Mix(0.05f, Bell(Midi(84), 0.27f, 14f), 0.55f);
        return t.Finish();
    }

    /// <summary>A level-up: a quick major arpeggio on bells.</summary>
    private static float[] NewLevel()
    {
        var t = new Track(0.95f);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
            t.Mix(i * 0.09f, Bell(Midi(notes[i]), 0.95f - (i * 0.09f), 5f), i == notes.Length - 1 ? 1f : 0.75f);
        return t.Finish();
    }

    /// <summary>A gift credit: two coin-like pings.</summary>
    private static float[] AddGift()
    {
        var t = new Track(0.55f);
        t.Mix(0, Bell(Midi(83), 0.55f, 9f, 0.6f), 0.8f);
        t.Mix(0.08f, Bell(Midi(88), 0.47f, 8f, 0.6f));
        return t.Finish();
    }

    /// <summary>The super fruit: a shimmering upward run of soft bells.</summary>
    private static float[] SuperFruit()
    {
        var t = new Track(1.0f);
        int[] notes = [72, 74, 76, 79, 81, 84, 86, 88];
        for (var i = 0; i < notes.Length; i++)
            t.Mix(i * 0.055f, Bell(Midi(notes[i]), 1.0f - (i * 0.055f), 4.5f, 0.5f), 0.5f + (i * 0.05f));
        t.Mix(0, Pad(Midi(60), 1.0f, 0.3f), 0.25f);
        return t.Finish();
    }

    /// <summary>A hammer blow: a low thump with a short crack.</summary>
    private static float[] HammerFruit()
    {
        var t = new Track(0.42f);
        t.Mix(0, Sweep(160, 48, 0.42f, 9f));
        t.Mix(0, Noise(0.16f, 28f, 0.35f, 7), 0.6f);
        t.Mix(0.02f, Sweep(900, 300, 0.08f, 30f), 0.2f);
        return t.Finish();
    }

    /// <summary>A refusal: two short soft low blips, the second lower.</summary>
    private static float[] CannotClick()
    {
        var t = new Track(0.26f);
        t.Mix(0, Sweep(330, 310, 0.1f, 12f, 0.4f));
        t.Mix(0.11f, Sweep(247, 230, 0.15f, 12f, 0.4f));
        return t.Finish(SustainedLoudness);
    }

    /// <summary>Game over: a gentle descending phrase ending on a long low note.</summary>
    private static float[] GameFailed()
    {
        var t = new Track(1.6f);
        int[] notes = [67, 66, 65];
        for (var i = 0; i < notes.Length; i++)
            t.Mix(i * 0.3f, Wah(Midi(notes[i]), 0.32f, 0.99f, 0.004f), 0.8f);
        t.Mix(0.9f, Wah(Midi(64), 0.7f, 0.94f, 0.012f));
        return t.Finish(SustainedLoudness);
    }

    /// <summary>
    /// One step of the combo counter counting up: a short bright tick, a fifth over a high bell, over
    /// well before the next step (steps come at most every 0.12 s) so a run of them stays a run.
    /// </summary>
    private static float[] Combo()
    {
        var t = new Track(0.16f);
        t.Mix(0, Pluck(Midi(88), 0.1f, 30f), 0.7f);
        t.Mix(0.02f, Bell(Midi(95), 0.14f, 22f, 0.5f), 0.6f);
        return t.Finish();
    }

    /// <summary>The watermelon: a bright fanfare arpeggio resolving into a held major chord.</summary>
    private static float[] UpToWatermelon()
    {
        var t = new Track(1.9f);
        int[] run = [67, 72, 76, 79];
        for (var i = 0; i < run.Length; i++)
            t.Mix(i * 0.11f, Bell(Midi(run[i]), 0.5f, 6f, 0.5f), 0.7f);
        foreach (var n in new[] { 72, 76, 79, 84 })
        {
            t.Mix(0.5f, Bell(Midi(n), 1.4f, 2.6f, 0.45f), 0.5f);
            t.Mix(0.5f, Pad(Midi(n - 12), 1.4f, 0.3f), 0.22f);
        }
        return t.Finish();
    }
}
