namespace GAMEPLAY;

/// <summary>
/// The short effects of play and of the screens, each rendered at the clips' peak limit; how loud each
/// plays is set with its cue in <see cref="GameSounds"/>. Every one is under a second and a half, and the
/// musical ones use only C, D, E, F, G and A.
/// </summary>
public static class SoundEffects
{
    private static float note(int midi) => SoundSynth.noteFrequency(midi);

    private static AudioClip finish(SoundSynth synth, string name) => synth.toClip(name, SoundSynth.c_peakLimit);

    /// <summary>A light tick for every button.</summary>
    public static AudioClip button()
    {
        var synth = new SoundSynth(0.08f);
        synth.addHit(0f, 0.06f, 1320f, 1050f, 0.8f, SoundSynth.Wave.Sine, 70f);
        synth.addNoiseBurst(0f, 0.015f, 2500f, 7000f, 0.5f, 0.001f, 200f);
        return finish(synth, GameSounds.c_button);
    }

    /// <summary>The animal setting off: a soft rising whoosh.</summary>
    public static AudioClip slide()
    {
        var synth = new SoundSynth(0.24f);
        synth.addNoiseBurst(0f, 0.22f, 800f, 3200f, 1f, 0.04f, 10f);
        synth.addHit(0f, 0.18f, 330f, 560f, 0.25f, SoundSynth.Wave.Sine, 14f);
        return finish(synth, GameSounds.c_slide);
    }

    /// <summary>Stopped by a wall or a block: a dull, falling thump with a short knock of noise.</summary>
    public static AudioClip stopWall()
    {
        var synth = new SoundSynth(0.18f);
        synth.addHit(0f, 0.16f, 420f, 170f, 1f, SoundSynth.Wave.Sine, 26f);
        synth.addHit(0f, 0.1f, 840f, 340f, 0.4f, SoundSynth.Wave.Triangle, 40f);
        synth.addNoiseBurst(0f, 0.05f, 400f, 2000f, 0.9f, 0.001f, 90f);
        return finish(synth, GameSounds.c_stopWall);
    }

    /// <summary>Stopped behind a box that will not move: a hollow wooden knock, higher and ringing where the wall is dull.</summary>
    public static AudioClip stopBox()
    {
        var synth = new SoundSynth(0.22f);
        synth.addHit(0f, 0.2f, 960f, 900f, 1f, SoundSynth.Wave.Sine, 32f);
        synth.addHit(0f, 0.12f, 2420f, 2310f, 0.45f, SoundSynth.Wave.Sine, 55f);
        synth.addHit(0.035f, 0.15f, 1050f, 990f, 0.45f, SoundSynth.Wave.Sine, 40f);
        synth.addNoiseBurst(0f, 0.02f, 1500f, 5000f, 0.5f, 0.001f, 150f);
        return finish(synth, GameSounds.c_stopBox);
    }

    /// <summary>A box shoved along: a short scrape over a low rumble.</summary>
    public static AudioClip boxPush()
    {
        var synth = new SoundSynth(0.3f);
        synth.addNoiseBurst(0f, 0.28f, 350f, 1800f, 1f, 0.02f, 7f);
        synth.addHit(0f, 0.25f, 190f, 150f, 0.35f, SoundSynth.Wave.Triangle, 10f);
        return finish(synth, GameSounds.c_boxPush);
    }

    /// <summary>Through a portal: a shimmering glide up from C to G with two bell notes on arrival.</summary>
    public static AudioClip portal()
    {
        var synth = new SoundSynth(0.55f);
        synth.addSweep(0f, 0.32f, note(72), note(91), 0.5f, SoundSynth.Wave.Sine);
        synth.addSweep(0.04f, 0.3f, note(79), note(98), 0.22f, SoundSynth.Wave.Triangle);
        synth.addNote(0.26f, 0.08f, note(88), 0.3f, SoundSynth.Wave.Bell, 0.002f, 0.15f, 7f);
        synth.addNote(0.32f, 0.08f, note(93), 0.3f, SoundSynth.Wave.Bell, 0.002f, 0.15f, 7f);
        return finish(synth, GameSounds.c_portal);
    }

    /// <summary>Flung by a catapult: a springy boing that bends up.</summary>
    public static AudioClip catapult()
    {
        var synth = new SoundSynth(0.4f);
        synth.addHit(0f, 0.36f, 300f, 1000f, 1f, SoundSynth.Wave.Triangle, 6f);
        synth.addHit(0f, 0.3f, 600f, 2000f, 0.3f, SoundSynth.Wave.Sine, 9f);
        synth.addNoiseBurst(0f, 0.03f, 600f, 3000f, 0.5f, 0.001f, 100f);
        return finish(synth, GameSounds.c_catapult);
    }

    /// <summary>A trap hit that the shield takes: a bright metallic clang, the animal unharmed.</summary>
    public static AudioClip shieldHit()
    {
        var synth = new SoundSynth(0.6f);
        synth.addHit(0f, 0.55f, note(88), note(88), 0.7f, SoundSynth.Wave.Sine, 7f);
        synth.addHit(0f, 0.45f, 3160f, 3160f, 0.35f, SoundSynth.Wave.Sine, 11f);
        synth.addHit(0f, 0.35f, 4410f, 4410f, 0.25f, SoundSynth.Wave.Sine, 15f);
        synth.addNoiseBurst(0f, 0.04f, 2000f, 8000f, 0.6f, 0.001f, 90f);
        return finish(synth, GameSounds.c_shieldHit);
    }

    /// <summary>The animal dies: three falling notes, G, E, C, then a drooping tone from C down to G.</summary>
    public static AudioClip die()
    {
        var synth = new SoundSynth(0.9f);
        synth.addNoiseBurst(0f, 0.06f, 400f, 2500f, 0.6f, 0.001f, 60f);
        synth.addNote(0f, 0.1f, note(79), 0.5f, SoundSynth.Wave.SoftSquare, 0.003f, 0.03f, 6f);
        synth.addNote(0.13f, 0.1f, note(76), 0.5f, SoundSynth.Wave.SoftSquare, 0.003f, 0.03f, 6f);
        synth.addNote(0.26f, 0.1f, note(72), 0.5f, SoundSynth.Wave.SoftSquare, 0.003f, 0.03f, 6f);
        synth.addHit(0.39f, 0.48f, note(72), note(67), 0.5f, SoundSynth.Wave.Triangle, 4f);
        return finish(synth, GameSounds.c_die);
    }

    /// <summary>Into the exit: a quick climb G, C, E, G, C over a soft whoosh.</summary>
    public static AudioClip exit()
    {
        var synth = new SoundSynth(0.6f);
        synth.addNoiseBurst(0f, 0.3f, 1000f, 4000f, 0.25f, 0.05f, 8f);
        int[] notes = { 67, 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
            synth.addNote(i * 0.055f, 0.09f, note(notes[i]), 0.45f, SoundSynth.Wave.Triangle, 0.003f, 0.12f, 5f);
        return finish(synth, GameSounds.c_exit);
    }

    /// <summary>A play passed: a short fanfare, C E G up to a held C major chord.</summary>
    public static AudioClip levelPass()
    {
        var synth = new SoundSynth(1.4f);
        int[] run = { 72, 76, 79 };
        for (int i = 0; i < run.Length; i++)
            synth.addNote(i * 0.12f, 0.1f, note(run[i]), 0.45f, SoundSynth.Wave.SoftSquare, 0.004f, 0.05f, 4f);
        foreach (int n in new[] { 72, 76, 79, 84 })
            synth.addNote(0.38f, 0.6f, note(n), 0.28f, n == 84 ? SoundSynth.Wave.SoftSquare : SoundSynth.Wave.Triangle, 0.01f, 0.35f, 1.6f);
        synth.addNote(0.38f, 0.6f, note(60), 0.3f, SoundSynth.Wave.Sine, 0.01f, 0.35f, 1.6f);
        return finish(synth, GameSounds.c_levelPass);
    }

    /// <summary>A play lost: A, F, D falling slowly, the last one sagging.</summary>
    public static AudioClip levelFail()
    {
        var synth = new SoundSynth(1.3f);
        synth.addNote(0f, 0.22f, note(69), 0.5f, SoundSynth.Wave.Triangle, 0.01f, 0.08f, 2.5f);
        synth.addNote(0.28f, 0.22f, note(65), 0.5f, SoundSynth.Wave.Triangle, 0.01f, 0.08f, 2.5f);
        synth.addHit(0.56f, 0.7f, note(62), note(60), 0.55f, SoundSynth.Wave.Triangle, 2.2f);
        synth.addHit(0.56f, 0.7f, note(74), note(72), 0.2f, SoundSynth.Wave.Sine, 2.6f);
        return finish(synth, GameSounds.c_levelFail);
    }

    /// <summary>One star counted on the result card: a single bright bell, A with an E above.</summary>
    public static AudioClip starCount()
    {
        var synth = new SoundSynth(0.4f);
        synth.addNote(0f, 0.12f, note(93), 0.5f, SoundSynth.Wave.Bell, 0.002f, 0.22f, 6f);
        synth.addNote(0.01f, 0.1f, note(100), 0.25f, SoundSynth.Wave.Sine, 0.002f, 0.2f, 8f);
        return finish(synth, GameSounds.c_starCount);
    }

    /// <summary>Something bought: the till's clack, then two coins, E and A.</summary>
    public static AudioClip purchase()
    {
        var synth = new SoundSynth(0.55f);
        synth.addNoiseBurst(0f, 0.05f, 2500f, 8000f, 0.6f, 0.001f, 60f);
        synth.addHit(0f, 0.05f, 900f, 700f, 0.4f, SoundSynth.Wave.Sine, 60f);
        synth.addNote(0.06f, 0.07f, note(88), 0.45f, SoundSynth.Wave.Bell, 0.002f, 0.06f, 9f);
        synth.addNote(0.14f, 0.2f, note(93), 0.45f, SoundSynth.Wave.Bell, 0.002f, 0.18f, 5f);
        return finish(synth, GameSounds.c_purchase);
    }

    /// <summary>An advert's reward: bells climbing C E G C E with a sparkle on top.</summary>
    public static AudioClip advertReward()
    {
        var synth = new SoundSynth(1.0f);
        int[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
            synth.addNote(i * 0.09f, 0.18f, note(notes[i]), 0.4f, SoundSynth.Wave.Bell, 0.002f, 0.3f, 3f);
        synth.addNoiseBurst(0.45f, 0.4f, 5000f, 9000f, 0.15f, 0.02f, 6f);
        return finish(synth, GameSounds.c_advertReward);
    }

    /// <summary>The daily draw: a wheel of ticks slowing down, then a bright C major chord for the prize.</summary>
    public static AudioClip lottery()
    {
        var synth = new SoundSynth(1.45f);
        float t = 0f, gap = 0.045f;
        for (int i = 0; i < 11; i++)
        {
            synth.addHit(t, 0.04f, 1180f, 1000f, 0.45f, SoundSynth.Wave.Sine, 80f);
            t += gap;
            gap *= 1.16f;
        }
        foreach (int n in new[] { 72, 76, 79, 84 })
            synth.addNote(t, 0.45f, note(n), 0.26f, SoundSynth.Wave.Bell, 0.005f, 0.3f, 2.5f);
        return finish(synth, GameSounds.c_lottery);
    }
}
