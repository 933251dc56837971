/*
 * Checks the sound manager's switch, volumes and music choice, and measures the rendered clips
 * themselves. The first group drives a GameRun, changes settings, and restarts it to see what was
 * kept; SoundMgr.Instance is fetched again after a restart. Where exact calls matter, a
 * RecordingAudio receives them. The second group needs no running game: it reads GameSounds.clips,
 * scales samples by their cue's volume, and holds levels, lengths, brightness and loop seams to
 * numeric limits.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Core;

public class SoundMgrTests
{
    [Fact]
    public void soundSwitchedOffBeforeARestartKeepsThePlayersSilent()
    {
        using var run = new GameRun();
        Assert.True(SoundMgr.Instance.BSoundOpen);
        Assert.True(SoundMgr.Instance.m_mainAudioSource.isPlaying);
        SoundMgr.Instance.BSoundOpen = false;
        // A frame runs before the stored setting is read or the game restarted. The default 1 in
        // the next line is the opposite of the expected 0, so a missing entry fails.
        run.host.runFrames(1);
        Assert.Equal(0, PlayerPrefs.getInt("soundOpen", 1));

        run.restart();
        var sound = SoundMgr.Instance;
        Assert.False(sound.BSoundOpen);
        Assert.False(sound.m_mainAudioSource.enabled);
        Assert.False(sound.m_mainAudioSource.isPlaying);

        // Asking for battle music while muted must start neither player, and the gold effect must
        // leave no one-shot.
        sound.playBattle(0);
        Assert.False(sound.m_mainAudioSource.isPlaying);
        Assert.False(sound.m_envAudioSource.isPlaying);
        Assert.False(sound.m_envAudioSource.enabled);
        sound.playGold(Vector3.Zero);
        Assert.Empty(AudioSource.m_listOneShots);
    }

    [Fact]
    public void battleMusicPlaysTheAreaClipsAndSwitchingSoundBackOnKeepsIt()
    {
        using var run = new GameRun();
        var sound = SoundMgr.Instance;
        sound.playBattle(1);
        Assert.Same(sound.m_areaBgm[1], sound.m_mainAudioSource.clip);
        Assert.Same(sound.m_areaEnv[1], sound.m_envAudioSource.clip);
        // The area musics are rendered to the menu music's loudness and play at its volume.
        Assert.Equal(GameSounds.c_musicVolume, sound.m_mainAudioSource.volume);
        Assert.True(sound.m_envAudioSource.isPlaying);

        sound.playStar(Vector3.Zero);
        sound.playPower(Vector3.Zero);
        sound.playGold(Vector3.Zero);
        Assert.Equal(new[] { "star", "power", "gold" }, AudioSource.m_listOneShots);

        sound.BSoundOpen = false;
        Assert.False(sound.m_envAudioSource.isPlaying);
        sound.BSoundOpen = true;
        run.host.runFrames(1);
        Assert.Equal(1, PlayerPrefs.getInt("soundOpen", 0));
    }

    /// <summary>
    /// No frame runs between switching sound on and the first checks, so the music must resume
    /// inside the BSoundOpen setter rather than in a later update.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void switchingSoundBackOnResumesTheMusicOfTheSceneOnShowInTheSameFrame(bool bInLevel)
    {
        // Installed before the game starts, so that the players start their loops through the
        // recorder.
        using var audio = new RecordingAudio();
        using var run = new GameRun();
        var sound = SoundMgr.Instance;
        if (bInLevel)
        {
            GameMgr.Instance.doPlayLevel(101, 1);
            // The animal's appearance is the sign that the level has loaded; two more frames then
            // let its music take over.
            Assert.True(run.host.runUntil(() => HandlerAnimal.Instance.m_animalBev != null, 20));
            run.host.runFrames(2);
        }
        var music = bInLevel ? sound.m_areaBgm[0] : sound.m_bgm;
        Assert.Same(music, sound.m_mainAudioSource.clip);
        Assert.True(sound.m_mainAudioSource.isPlaying);

        sound.BSoundOpen = false;
        Assert.False(sound.m_mainAudioSource.isPlaying);
        Assert.False(sound.m_envAudioSource.isPlaying);
        run.host.runFrames(3);
        // Emptied while muted, so the list holds only what switching back on starts.
        audio.m_listPlays.Clear();
        sound.BSoundOpen = true;

        Assert.True(sound.m_mainAudioSource.isPlaying);
        Assert.Same(music, sound.m_mainAudioSource.clip);
        Assert.Equal(bInLevel, sound.m_envAudioSource.isPlaying);
        // The menu resumes its music alone; a level resumes the area music first and then the
        // ambience, each once.
        var expected = bInLevel ? new[] { music.name, sound.m_areaEnv[0].name } : new[] { music.name };
        Assert.Equal(expected, audio.m_listPlays);
        run.host.runFrames(1);
        Assert.True(sound.m_mainAudioSource.isPlaying);
    }

    [Fact]
    public void theVolumeSettingsScaleTheirPlayersAndAreKeptButSoundOpenStillMutesBoth()
    {
        using var run = new GameRun();
        using var audio = new RecordingAudio();
        var sound = SoundMgr.Instance;
        sound.playBattle(1);
        sound.MusicVolume = 0.5f;
        sound.EffectsVolume = 0.25f;
        Assert.Equal(GameSounds.c_musicVolume * 0.5f, sound.m_mainAudioSource.volume, 5);
        // The ambience follows MusicVolume, not EffectsVolume: its base volume is halved here,
        // while the gold effect below is cut to a quarter.
        Assert.Equal(GameSounds.c_ambienceVolume * 0.5f, sound.m_envAudioSource.volume, 5);
        sound.playGold(Vector3.Zero);
        var gold = GameSounds.clips.cue(GameSounds.c_gold);
        Assert.Equal(gold.volume * 0.25f, audio.m_listOneShots[^1].volume, 5);
        run.host.runFrames(1);

        run.restart();
        sound = SoundMgr.Instance;
        Assert.Equal(0.5f, sound.MusicVolume);
        Assert.Equal(0.25f, sound.EffectsVolume);
        Assert.Equal(GameSounds.c_musicVolume * 0.5f, sound.m_mainAudioSource.volume, 5);
        sound.BSoundOpen = false;
        Assert.False(sound.m_mainAudioSource.isPlaying);
        Assert.Equal(0, PlayerPrefs.getInt("soundOpen", 1));
    }

    [Fact]
    public void aSaveFromBeforeTheVolumeSettingsOpensWithSoundAsItWasAndFullVolumes()
    {
        using var run = new GameRun();
        SoundMgr.Instance.BSoundOpen = false;
        // Removes both volume entries while leaving the sound switch stored, so the restart must
        // fall back to 1 for each volume and still come up muted.
        PlayerPrefs.deleteKey(SoundMgr.c_musicVolumeKey);
        PlayerPrefs.deleteKey(SoundMgr.c_effectsVolumeKey);
        run.host.runFrames(1);
        run.restart();
        var sound = SoundMgr.Instance;
        Assert.False(sound.BSoundOpen);
        Assert.False(sound.m_mainAudioSource.isPlaying);
        Assert.Equal((1f, 1f), (sound.MusicVolume, sound.EffectsVolume));
    }

    [Fact]
    public void aRunOfOneEffectKeepsToItsVoicesAndCutsTheOldest()
    {
        using var host = HeadlessHost.createTemp();
        using var audio = new RecordingAudio();
        var source = new GameObject("speaker").addComponent<AudioSource>();
        var clip = GameSounds.clips.gold;
        for (int i = 0; i < 5; i++)
        {
            source.playOneShot(clip);
            host.runFrames(1);
        }
        // Five coins in quick succession: three voices, then the first and second voices are reused in turn.
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, audio.m_listOneShots.Select(s => s.voice));
        // Waits a little longer than one clip so that the earlier voices have ended; the next shot
        // then starts at voice 0 again, where a continued rotation would have given 2.
        host.runSeconds(clip.length + 0.1f);
        source.playOneShot(clip);
        Assert.Equal(0, audio.m_listOneShots[^1].voice);
    }

    /// <summary>
    /// There are two area musics, at 0 and 1, so 2 is the first index past the end. Such an area
    /// leaves the menu clip in place instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(99)]
    public void anAreaWithoutMusicChangesNothing(int area)
    {
        using var run = new GameRun();
        var sound = SoundMgr.Instance;
        sound.playBattle(area);
        Assert.Same(sound.m_bgm, sound.m_mainAudioSource.clip);
    }

    [Fact]
    public void everyClipIsAudibleAndTheMusicLoopsAreSeveralSecondsLong()
    {
        var clips = GameSounds.clips;
        var all = new List<AudioClip> { clips.bgm, clips.gold, clips.star, clips.power };
        all.AddRange(clips.areaBgm);
        all.AddRange(clips.areaEnv);
        Assert.Equal(2, clips.areaBgm.Count);
        Assert.Equal(2, clips.areaEnv.Count);
        foreach (var clip in all)
        {
            // Widening to int first lets a sample of -32768 be measured, as Math.Abs throws for
            // that value in 16 bits. The bar of 8000 is about a quarter of full scale.
            Assert.True(clip.samples.Max(s => Math.Abs((int)s)) > 8000, clip.name);
        }
        foreach (var loop in clips.areaBgm.Append(clips.bgm).Concat(clips.areaEnv)) Assert.True(loop.length >= 6f, loop.name);
        foreach (var blip in new[] { clips.gold, clips.star, clips.power }) Assert.True(blip.length < 1f, blip.name);
    }

    /// <summary>
    /// The switch is set before a restart, so the level starts under the stored setting and not
    /// under one changed while it plays.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void aLevelPlaysItsAreaMusicOnlyWhenSoundIsOn(bool bSoundOpen)
    {
        using var run = new GameRun();
        SoundMgr.Instance.BSoundOpen = bSoundOpen;
        run.host.runFrames(1);
        run.restart();
        run.host.runFrames(1);
        GameMgr.Instance.doPlayLevel(101, 1);
        Assert.True(run.host.runUntil(() => HandlerAnimal.Instance.m_animalBev != null, 20));
        run.host.runFrames(2);
        var sound = SoundMgr.Instance;
        Assert.Equal(bSoundOpen, sound.m_mainAudioSource.isPlaying);
        Assert.Equal(bSoundOpen, sound.m_envAudioSource.isPlaying);
        if (bSoundOpen)
        {
            Assert.Same(sound.m_areaBgm[0], sound.m_mainAudioSource.clip);
            Assert.Same(sound.m_areaEnv[0], sound.m_envAudioSource.clip);
        }
    }

    [Fact]
    public void theDumpHoldsEveryClipAtItsPlayingVolumeUnderTheLimitWithTheMusicsLevelAndRoomForTheWorstMix()
    {
        // A fresh name per run keeps parallel runs apart; the finally block removes the folder
        // even when a check fails.
        string dir = Path.Combine(Path.GetTempPath(), "critter-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            int count = SoundDump.write(dir);
            var cues = GameSounds.clips.m_listCues;
            Assert.Equal(cues.Count, count);
            Assert.True(count >= 18, $"{count} clips");
            var peaks = new Dictionary<string, double>();
            var rms = new Dictionary<string, double>();
            foreach (var cue in cues)
            {
                var (samples, rate) = WavFile.read(File.ReadAllBytes(Path.Combine(dir, cue.name + ".wav")));
                Assert.Equal(SoundSynth.c_sampleRate, rate);
                // The written file must match the scaled samples one for one, so the peaks and
                // levels measured below are those of the cue at its playing volume.
                Assert.Equal(SoundDump.scaled(cue.clip.samples, cue.volume), samples);
                peaks[cue.name] = samples.Max(v => Math.Abs(v / 32768.0));
                // Root mean square: samples are brought to the range -1 to 1, squared, averaged
                // and rooted, which follows loudness better than the peak does.
                rms[cue.name] = Math.Sqrt(samples.Average(v => v / 32768.0 * (v / 32768.0)));
                // A limit of -1 dBFS is a peak of about 0.891 of full scale. A peak of 0.5 gives
                // about -6.0 and passes; 0.95 gives about -0.4 and fails.
                Assert.True(20 * Math.Log10(peaks[cue.name]) <= -1.0, $"{cue.name} peaks at {20 * Math.Log10(peaks[cue.name]):0.0} dBFS");
                Assert.True(cue.kind != SoundKind.Effect || cue.clip.length < 1.5f, $"{cue.name} lasts {cue.clip.length} s");
            }
            var music = cues.Where(c => c.kind == SoundKind.Music).Select(c => 20 * Math.Log10(rms[c.name])).ToList();
            Assert.Equal(3, music.Count);
            // 2 dB between the loudest and the quietest music is an RMS ratio of about 1.26.
            Assert.True(music.Max() - music.Min() <= 2.0, $"musics {string.Join(", ", music)} dB RMS");
            // The loudest loop of each kind under the four loudest effects, every peak at the same instant.
            double loops = cues.Where(c => c.kind == SoundKind.Music).Max(c => peaks[c.name]) + cues.Where(c => c.kind == SoundKind.Ambience).Max(c => peaks[c.name]);
            double effects = cues.Where(c => c.kind == SoundKind.Effect).Select(c => peaks[c.name]).OrderDescending().Take(4).Sum();
            // Peaks add when they coincide, so a sum under 1.0 cannot clip. With loops of 0.2 and
            // 0.1 and four effects at 0.15, the sum is 0.9 and passes.
            Assert.True(loops + effects < 1.0, $"worst mix {loops + effects}");
            Assert.Contains("name\tkind\tvolume\tseconds", File.ReadAllLines(Path.Combine(dir, SoundDump.c_listFile))[0]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Gives a cue's samples at its playing volume, as floats for SoundMeter, so comparisons
    /// include the volume and not just the rendered clip.
    /// </summary>
    private static float[] played(string name)
    {
        var cue = GameSounds.clips.cue(name);
        return SoundMeter.toFloats(SoundDump.scaled(cue.clip.samples, cue.volume));
    }

    [Theory]
    [InlineData("stop_box", "stop_wall")]
    [InlineData("shield_hit", "die")]
    [InlineData("star_count", "star")]
    [InlineData("purchase", "gold")]
    public void soundsThatMeanDifferentThingsAreTellableApart(string brighter, string duller)
    {
        int rate = SoundSynth.c_sampleRate;
        double bright = SoundMeter.centre(played(brighter), rate), dull = SoundMeter.centre(played(duller), rate);
        double lengths = GameSounds.clips.cue(brighter).clip.length / GameSounds.clips.cue(duller).clip.length;
        // Either difference is enough: a centre at least 1.2 times higher, or a length ratio
        // outside 0.7 to 1.4. A pair at 1000 and 900 Hz fails on pitch (1.11), but passes if the
        // lengths are 0.3 and 0.5 s (0.6).
        Assert.True(bright >= 1.2 * dull || lengths is < 0.7 or > 1.4, $"{brighter} {bright:0} Hz, {duller} {dull:0} Hz, length ratio {lengths:0.00}");
        Assert.False(played(brighter).AsSpan().SequenceEqual(played(duller)));
    }

    [Fact]
    public void effectsStandOverTheMusicAndTheAmbiencesSitWhereSmallSpeakersPlay()
    {
        int rate = SoundSynth.c_sampleRate;
        var cues = GameSounds.clips.m_listCues;
        // The loudest music sets one bar for both kinds: effects must rise above it and ambiences
        // stay below it.
        double music = cues.Where(c => c.kind == SoundKind.Music).Max(c => SoundMeter.rms(played(c.name)));
        foreach (var cue in cues)
        {
            var x = played(cue.name);
            switch (cue.kind)
            {
                case SoundKind.Effect:
                    // Uses the effect's loudest stretch, since a quiet tail would pull down an
                    // average over the whole clip.
                    Assert.True(SoundMeter.loudestRms(x, rate, 0.1f) > music, $"{cue.name} under the music");
                    break;
                case SoundKind.Ambience:
                    // Less than a tenth of the ambience may lie below 150 Hz, which small speakers
                    // hardly reproduce.
                    Assert.True(SoundMeter.shareBelow(x, rate, 150) < 0.1, $"{cue.name}: {SoundMeter.shareBelow(x, rate, 150):0%} below 150 Hz");
                    Assert.True(SoundMeter.rms(x) < music, $"{cue.name} over the music");
                    break;
            }
        }
    }

    [Fact]
    public void musicAndAmbienceLoopWithoutAClick()
    {
        var clips = GameSounds.clips;
        foreach (var loop in clips.areaBgm.Concat(clips.areaEnv).Append(clips.bgm))
        {
            var s = loop.samples;
            var steps = new List<int>();
            for (int i = 1; i < s.Length; i++) steps.Add(Math.Abs(s[i] - s[i - 1]));
            // Sorting puts the median step in the middle, so a few large jumps do not raise the
            // limit. With a median of 40, the seam may be at most 120.
            steps.Sort();
            // The jump from the last sample back to the first is no bigger than an ordinary step of the sound.
            int ordinaryStep = 3 * steps[steps.Count / 2];
            Assert.True(Math.Abs(s[0] - s[^1]) <= ordinaryStep, $"{loop.name}: seam {Math.Abs(s[0] - s[^1])}, ordinary step {ordinaryStep}");
        }
    }
}
