namespace GAMEPLAY;

/// <summary>
/// The game's clips, each with the player it sounds on and its playing volume: the menu music, the music
/// and ambience of each map area, the pick-ups and one effect for every other thing a player does or is
/// told. The list is made at once; each clip is rendered by <see cref="SoundSynth"/> on first use, and
/// <see cref="prepare"/> renders them all on a worker (music first), so the game thread does not wait.
/// Effects that are notes keep to C, D, E, F, G and A, which sit in the keys of all three musics.
/// </summary>
public static class GameSounds
{
    public const string c_bgm = "bgm";
    public const string c_gold = "gold";
    public const string c_star = "star";
    public const string c_power = "power";
    public const string c_slide = "slide";
    public const string c_stopWall = "stop_wall";
    public const string c_stopBox = "stop_box";
    public const string c_boxPush = "box_push";
    public const string c_portal = "portal";
    public const string c_catapult = "catapult";
    public const string c_shieldHit = "shield_hit";
    public const string c_die = "die";
    public const string c_exit = "exit";
    public const string c_levelPass = "level_pass";
    public const string c_levelFail = "level_fail";
    public const string c_starCount = "star_count";
    public const string c_button = "button";
    public const string c_purchase = "purchase";
    public const string c_advertReward = "advert_reward";
    public const string c_lottery = "lottery";

    /// <summary>The music's playing volume, the same in the menu and in every area: the musics are rendered to one loudness.</summary>
    public const float c_musicVolume = 0.2f;
    public const float c_musicRms = 0.16f;
    public const float c_ambienceVolume = 0.11f;
    public const float c_ambienceRms = 0.16f;

    private static readonly Lazy<Set> s_set = new(build);

    public sealed class Set
    {
        public AudioClip bgm;
        public AudioClip gold;
        public AudioClip star;
        public AudioClip power;
        public List<AudioClip> areaBgm = new();
        public List<AudioClip> areaEnv = new();

        /// <summary>Every clip in the order a worker renders them, music first.</summary>
        public readonly List<SoundCue> m_listCues = new();
        public readonly Dictionary<string, SoundCue> m_dicCues = new();

        public SoundCue cue(string name) => m_dicCues.GetValueOrDefault(name);

        internal AudioClip add(string name, SoundKind kind, float volume, Func<AudioClip> render)
        {
            var clip = new AudioClip(name, SoundSynth.c_sampleRate, () => render().samples);
            var entry = new SoundCue(clip, kind, volume);
            m_listCues.Add(entry);
            m_dicCues[name] = entry;
            return clip;
        }
    }

    public static Set clips => s_set.Value;

    /// <summary>Renders every clip not made yet, on all cores, and returns when all are made (the dump, tests).</summary>
    public static void renderAll() => Parallel.ForEach(clips.m_listCues, cue => _ = cue.clip.samples);

    /// <summary>Starts rendering every clip on a worker thread, so start-up does other work meanwhile.</summary>
    public static void prepare()
    {
        var set = clips;
        Task.Run(() =>
        {
            foreach (var entry in set.m_listCues) _ = entry.clip.samples;
        });
    }

    private static Set build()
    {
        var set = new Set();
        set.bgm = set.add(c_bgm, SoundKind.Music, c_musicVolume, menuMusic);
        set.areaBgm.Add(set.add("area1_bgm", SoundKind.Music, c_musicVolume, forestMusic));
        set.areaBgm.Add(set.add("area2_bgm", SoundKind.Music, c_musicVolume, snowMusic));
        set.areaEnv.Add(set.add("area1_env", SoundKind.Ambience, c_ambienceVolume, forestAmbience));
        set.areaEnv.Add(set.add("area2_env", SoundKind.Ambience, c_ambienceVolume, snowAmbience));
        set.gold = set.add(c_gold, SoundKind.Effect, 0.18f, goldBlip);
        set.star = set.add(c_star, SoundKind.Effect, 0.2f, starSparkle);
        set.power = set.add(c_power, SoundKind.Effect, 0.2f, powerRise);
        set.add(c_button, SoundKind.Effect, 0.2f, SoundEffects.button);
        set.add(c_slide, SoundKind.Effect, 0.18f, SoundEffects.slide);
        set.add(c_stopWall, SoundKind.Effect, 0.2f, SoundEffects.stopWall);
        set.add(c_stopBox, SoundKind.Effect, 0.2f, SoundEffects.stopBox);
        set.add(c_boxPush, SoundKind.Effect, 0.2f, SoundEffects.boxPush);
        set.add(c_portal, SoundKind.Effect, 0.2f, SoundEffects.portal);
        set.add(c_catapult, SoundKind.Effect, 0.2f, SoundEffects.catapult);
        set.add(c_shieldHit, SoundKind.Effect, 0.2f, SoundEffects.shieldHit);
        set.add(c_die, SoundKind.Effect, 0.2f, SoundEffects.die);
        set.add(c_exit, SoundKind.Effect, 0.2f, SoundEffects.exit);
        set.add(c_levelPass, SoundKind.Effect, 0.2f, SoundEffects.levelPass);
        set.add(c_levelFail, SoundKind.Effect, 0.2f, SoundEffects.levelFail);
        set.add(c_starCount, SoundKind.Effect, 0.2f, SoundEffects.starCount);
        set.add(c_purchase, SoundKind.Effect, 0.2f, SoundEffects.purchase);
        set.add(c_advertReward, SoundKind.Effect, 0.2f, SoundEffects.advertReward);
        set.add(c_lottery, SoundKind.Effect, 0.2f, SoundEffects.lottery);
        return set;
    }

    // Chords are written as MIDI notes of their root triad; the arpeggio walks up and back down them.
    private static readonly int[] s_arpeggioSteps = { 0, 1, 2, 3, 2, 1, 0, 1 };

    private static void addChordBar(SoundSynth synth, float barStart, float beat, int[] chord, float arpGain, SoundSynth.Wave arpWave)
    {
        // The bass is a triangle, so its overtones carry it on small speakers that cannot play its root.
        synth.addNote(barStart, beat * 1.8f, SoundSynth.noteFrequency(chord[0] - 12), 0.22f, SoundSynth.Wave.Triangle, 0.02f, 0.1f, 1.2f);
        synth.addNote(barStart + beat * 2, beat * 1.8f, SoundSynth.noteFrequency(chord[0] - 12), 0.18f, SoundSynth.Wave.Triangle, 0.02f, 0.1f, 1.2f);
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
        return synth.toClipAtRms(c_bgm, c_musicRms);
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
        return synth.toClipAtRms("area1_bgm", c_musicRms);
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
        return synth.toClipAtRms("area2_bgm", c_musicRms);
    }

    private static AudioClip forestAmbience()
    {
        // Leaves rustling in a soft breeze, with a few birds.
        var synth = new SoundSynth(8f);
        synth.addWindBed(0.5f, 900f, 2200f, 0.6f, 2f, 0.5f);
        synth.addNoiseBed(0.15f, 0.08f, 2f, 0.5f);
        synth.addSweep(1.1f, 0.12f, 2600f, 3400f, 0.05f, SoundSynth.Wave.Sine);
        synth.addSweep(1.3f, 0.1f, 2800f, 3600f, 0.045f, SoundSynth.Wave.Sine);
        synth.addSweep(4.6f, 0.15f, 3200f, 2500f, 0.045f, SoundSynth.Wave.Sine);
        synth.addSweep(6.2f, 0.1f, 2900f, 3700f, 0.04f, SoundSynth.Wave.Sine);
        synth.addSweep(6.4f, 0.1f, 3000f, 3800f, 0.04f, SoundSynth.Wave.Sine);
        return synth.toClipAtRms("area1_env", c_ambienceRms);
    }

    private static AudioClip snowAmbience()
    {
        // A cold wind whistling through, swelling and dropping; its body sits above 300 Hz so a phone speaker plays it.
        var synth = new SoundSynth(8f);
        synth.addWindBed(0.7f, 380f, 950f, 2.2f, 1f, 0.65f);
        synth.addWindBed(0.3f, 1400f, 2600f, 1.2f, 2f, 0.6f);
        return synth.toClipAtRms("area2_env", c_ambienceRms);
    }

    private static AudioClip goldBlip()
    {
        var synth = new SoundSynth(0.25f);
        synth.addNote(0f, 0.05f, SoundSynth.noteFrequency(83), 0.5f, SoundSynth.Wave.SoftSquare, 0.002f, 0.02f, 12f);
        synth.addNote(0.06f, 0.12f, SoundSynth.noteFrequency(88), 0.5f, SoundSynth.Wave.SoftSquare, 0.002f, 0.05f, 10f);
        return synth.toClip(c_gold, SoundSynth.c_peakLimit);
    }

    private static AudioClip starSparkle()
    {
        var synth = new SoundSynth(0.6f);
        int[] notes = { 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++)
            synth.addNote(i * 0.07f, 0.2f, SoundSynth.noteFrequency(notes[i]), 0.4f, SoundSynth.Wave.Bell, 0.002f, 0.12f, 6f);
        return synth.toClip(c_star, SoundSynth.c_peakLimit);
    }

    private static AudioClip powerRise()
    {
        var synth = new SoundSynth(0.4f);
        synth.addSweep(0f, 0.35f, 300f, 1200f, 0.5f, SoundSynth.Wave.Triangle);
        synth.addSweep(0.05f, 0.3f, 600f, 2400f, 0.2f, SoundSynth.Wave.Sine);
        return synth.toClip(c_power, SoundSynth.c_peakLimit);
    }
}
