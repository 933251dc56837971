namespace GAMEPLAY;

/// <summary>
/// The game's clips, rendered once per process by <see cref="SoundSynth"/>: the menu music, the music
/// and ambience of each map area, and the pick-up sounds.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<GameSounds.Set> s_set = new(build);

    public sealed class Set
    {
        public AudioClip bgm;
        public AudioClip gold;
        public AudioClip star;
        public AudioClip power;
        public List<AudioClip> areaBgm = new();
        public List<AudioClip> areaEnv = new();
    }

    public static Set clips => s_set.Value;

    /// <summary>Starts rendering the clips on a worker thread, so start-up does other work meanwhile.</summary>
    public static void prepare()
    {
        if (!s_set.IsValueCreated) Task.Run(() => s_set.Value);
    }

    private static Set build()
    {
        var set = new Set
        {
            bgm = menuMusic(),
            gold = goldBlip(),
            star = starSparkle(),
            power = powerRise(),
        };
        set.areaBgm.Add(forestMusic());
        set.areaBgm.Add(snowMusic());
        set.areaEnv.Add(forestAmbience());
        set.areaEnv.Add(snowAmbience());
        return set;
    }

    // Chords are written as MIDI notes of their root triad; the arpeggio walks up and back down them.
    private static readonly int[] s_arpeggioSteps = { 0, 1, 2, 3, 2, 1, 0, 1 };

    private static void addChordBar(SoundSynth synth, float barStart, float beat, int[] chord, float arpGain, SoundSynth.Wave arpWave)
    {
        synth.addNote(barStart, beat * 1.8f, SoundSynth.noteFrequency(chord[0] - 12), 0.32f, SoundSynth.Wave.Sine, 0.02f, 0.1f, 1.2f);
        synth.addNote(barStart + beat * 2, beat * 1.8f, SoundSynth.noteFrequency(chord[0] - 12), 0.26f, SoundSynth.Wave.Sine, 0.02f, 0.1f, 1.2f);
        for (int i = 0; i < 8; i++)
        {
            int step = s_arpeggioSteps[i];
            int note = step < 3 ? chord[step] : chord[0] + 12;
            synth.addNote(barStart + i * beat * 0.5f, beat * 0.4f, SoundSynth.noteFrequency(note), arpGain, arpWave, 0.005f, 0.06f, 5f);
        }
    }

    private static void addMelody(SoundSynth synth, float beat, (int note, float beats)[] line, float gain, SoundSynth.Wave wave)
    {
        float t = 0f;
        foreach (var (note, beats) in line)
        {
            if (note > 0) synth.addNote(t, beat * beats * 0.9f, SoundSynth.noteFrequency(note), gain, wave, 0.02f, 0.12f, 1.6f);
            t += beat * beats;
        }
    }

    private static AudioClip menuMusic()
    {
        // C - Am - F - G at 100 beats a minute, a warm triangle arpeggio under a simple sine tune.
        const float beat = 0.6f;
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        var synth = new SoundSynth(beat * 4 * chords.Length);
        for (int bar = 0; bar < chords.Length; bar++) addChordBar(synth, bar * beat * 4, beat, chords[bar], 0.16f, SoundSynth.Wave.Triangle);
        addMelody(synth, beat, new[]
        {
            (76, 1f), (79, 1f), (76, 1f), (72, 1f),
            (72, 1f), (76, 1f), (74, 2f),
            (72, 1f), (69, 1f), (72, 1f), (77, 1f),
            (74, 1.5f), (71, 0.5f), (74, 2f),
        }, 0.22f, SoundSynth.Wave.Sine);
        return synth.toClip("bgm");
    }

    private static AudioClip forestMusic()
    {
        // F - Dm - Bb - C, bouncy and bright for the forest.
        const float beat = 0.5f;
        int[][] chords = { new[] { 65, 69, 72 }, new[] { 62, 65, 69 }, new[] { 58, 62, 65 }, new[] { 60, 64, 67 } };
        var synth = new SoundSynth(beat * 4 * chords.Length);
        for (int bar = 0; bar < chords.Length; bar++) addChordBar(synth, bar * beat * 4, beat, chords[bar], 0.14f, SoundSynth.Wave.SoftSquare);
        addMelody(synth, beat, new[]
        {
            (77, 0.5f), (81, 0.5f), (84, 1f), (81, 1f), (77, 1f),
            (74, 1f), (77, 1f), (81, 2f),
            (82, 1f), (81, 0.5f), (79, 0.5f), (77, 1f), (74, 1f),
            (76, 1f), (79, 1f), (77, 2f),
        }, 0.2f, SoundSynth.Wave.Triangle);
        return synth.toClip("area1_bgm");
    }

    private static AudioClip snowMusic()
    {
        // Am - F - C - G, slower, with bell tones for the snow.
        const float beat = 0.66f;
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 60, 64, 67 }, new[] { 55, 59, 62 } };
        var synth = new SoundSynth(beat * 4 * chords.Length);
        for (int bar = 0; bar < chords.Length; bar++) addChordBar(synth, bar * beat * 4, beat, chords[bar], 0.15f, SoundSynth.Wave.Bell);
        addMelody(synth, beat, new[]
        {
            (81, 2f), (79, 1f), (76, 1f),
            (77, 2f), (72, 2f),
            (76, 1f), (79, 1f), (84, 2f),
            (83, 2f), (79, 2f),
        }, 0.2f, SoundSynth.Wave.Bell);
        return synth.toClip("area2_bgm");
    }

    private static AudioClip forestAmbience()
    {
        // Leaves in a soft breeze with a few birds.
        var synth = new SoundSynth(8f);
        synth.addNoiseBed(0.5f, 0.08f, 2f, 0.5f);
        synth.addSweep(1.1f, 0.12f, 2600f, 3400f, 0.08f, SoundSynth.Wave.Sine);
        synth.addSweep(1.3f, 0.1f, 2800f, 3600f, 0.07f, SoundSynth.Wave.Sine);
        synth.addSweep(4.6f, 0.15f, 3200f, 2500f, 0.07f, SoundSynth.Wave.Sine);
        synth.addSweep(6.2f, 0.1f, 2900f, 3700f, 0.06f, SoundSynth.Wave.Sine);
        synth.addSweep(6.4f, 0.1f, 3000f, 3800f, 0.06f, SoundSynth.Wave.Sine);
        return synth.toClip("area1_env", 0.5f);
    }

    private static AudioClip snowAmbience()
    {
        // A low, slowly swelling wind.
        var synth = new SoundSynth(8f);
        synth.addNoiseBed(0.6f, 0.03f, 1f, 0.7f);
        return synth.toClip("area2_env", 0.45f);
    }

    private static AudioClip goldBlip()
    {
        var synth = new SoundSynth(0.25f);
        synth.addNote(0f, 0.05f, SoundSynth.noteFrequency(83), 0.5f, SoundSynth.Wave.SoftSquare, 0.002f, 0.02f, 12f);
        synth.addNote(0.06f, 0.12f, SoundSynth.noteFrequency(88), 0.5f, SoundSynth.Wave.SoftSquare, 0.002f, 0.05f, 10f);
        return synth.toClip("gold", 0.7f);
    }

    private static AudioClip starSparkle()
    {
        var synth = new SoundSynth(0.6f);
        int[] notes = { 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++)
            synth.addNote(i * 0.07f, 0.2f, SoundSynth.noteFrequency(notes[i]), 0.4f, SoundSynth.Wave.Bell, 0.002f, 0.12f, 6f);
        return synth.toClip("star", 0.7f);
    }

    private static AudioClip powerRise()
    {
        var synth = new SoundSynth(0.4f);
        synth.addSweep(0f, 0.35f, 300f, 1200f, 0.5f, SoundSynth.Wave.Triangle);
        synth.addSweep(0.05f, 0.3f, 600f, 2400f, 0.2f, SoundSynth.Wave.Sine);
        return synth.toClip("power", 0.7f);
    }
}
