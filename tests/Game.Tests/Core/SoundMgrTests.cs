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
            Assert.True(clip.samples.Max(s => Math.Abs((int)s)) > 8000, clip.name);
        }
        foreach (var loop in clips.areaBgm.Append(clips.bgm).Concat(clips.areaEnv)) Assert.True(loop.length >= 6f, loop.name);
        foreach (var blip in new[] { clips.gold, clips.star, clips.power }) Assert.True(blip.length < 1f, blip.name);
    }
}
