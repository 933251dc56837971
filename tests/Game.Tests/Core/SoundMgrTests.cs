/*
 * Runs the sound manager inside a headless game and checks which clips its music and ambience
 * sources hold, and whether they play, as the sound switch, the area and the level change. The
 * tests that need the manager build their own GameRun and dispose it, and a restart within a run
 * shows what is carried over through PlayerPrefs. The two tests on clip quality need no run and
 * read the samples of GameSounds.clips directly.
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
        run.host.runFrames(1);
        // The default passed here is the opposite of the expected value, so a 0 can only come from
        // a setting that was really stored.
        Assert.Equal(0, PlayerPrefs.getInt("soundOpen", 1));

        run.restart();
        var sound = SoundMgr.Instance;
        Assert.False(sound.BSoundOpen);
        Assert.False(sound.m_mainAudioSource.enabled);
        Assert.False(sound.m_mainAudioSource.isPlaying);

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
        Assert.Equal(1f, sound.m_mainAudioSource.volume);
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
    /// The area lists hold two clips each, so 0 and 1 are the valid indexes. The cases take one
    /// below the range, the first one past it and one far out; each must return without throwing
    /// and leave the menu music in place.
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
            // The cast to int comes before Math.Abs because the absolute value of -32768 does not
            // fit a short and would throw. A peak above 8000 is about a quarter of the 16-bit
            // range.
            Assert.True(clip.samples.Max(s => Math.Abs((int)s)) > 8000, clip.name);
        }
        foreach (var loop in clips.areaBgm.Append(clips.bgm).Concat(clips.areaEnv)) Assert.True(loop.length >= 6f, loop.name);
        foreach (var blip in new[] { clips.gold, clips.star, clips.power }) Assert.True(blip.length < 1f, blip.name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void aLevelPlaysItsAreaMusicOnlyWhenSoundIsOn(bool bSoundOpen)
    {
        using var run = new GameRun();
        SoundMgr.Instance.BSoundOpen = bSoundOpen;
        run.host.runFrames(1);
        // The restart makes the level start from the stored setting and not from the value just
        // assigned, so both cases also cover loading it.
        run.restart();
        run.host.runFrames(1);
        GameMgr.Instance.doPlayLevel(101, 1);
        // doPlayLevel only begins the change of level; the animal's behaviour appears some frames
        // later, and the sources are judged after that.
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
    public void musicAndAmbienceLoopWithoutAClick()
    {
        var clips = GameSounds.clips;
        foreach (var loop in clips.areaBgm.Concat(clips.areaEnv).Append(clips.bgm))
        {
            var s = loop.samples;
            var steps = new List<int>();
            for (int i = 1; i < s.Length; i++) steps.Add(Math.Abs(s[i] - s[i - 1]));
            // Sorting puts the median step at index Count / 2. For sorted steps 10, 20 and 30 the
            // median is 20, so a seam of up to 60 passes. A few large jumps inside the clip hardly
            // move a median, whereas they would raise a limit based on the largest step.
            steps.Sort();
            // The jump from the last sample back to the first is no bigger than an ordinary step of the sound.
            int ordinaryStep = 3 * steps[steps.Count / 2];
            Assert.True(Math.Abs(s[0] - s[^1]) <= ordinaryStep, $"{loop.name}: seam {Math.Abs(s[0] - s[^1])}, ordinary step {ordinaryStep}");
        }
    }
}
