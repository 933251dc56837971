/*
 * Checks that the sound settings reach the playing music as well as the store. The slider test
 * follows a volume from the tap to SoundMgr, the audio source and PlayerPrefs, then back to the
 * slider after a restart; the other test switches the sound off and on and expects the menu music
 * to resume.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Front;

public class SoundSettingsTests
{
    private static UISetting setting => UISetting.Instance;

    [Fact]
    public void theVolumeSlidersSetTheMixAreStoredAndShowTheStoredVolumesNextTime()
    {
        using var run = new FrontRun();
        run.tap(UIStart.Instance.m_btnSetting);
        Assert.Equal(1f, setting.m_sliderMusic.value);
        Assert.Equal(1f, setting.m_sliderEffects.value);

        // A press in the middle of a slider's track sets half volume.
        run.tap(setting.m_sliderMusic);
        run.tap(setting.m_sliderEffects);
        Assert.InRange(SoundMgr.Instance.MusicVolume, 0.4f, 0.6f);
        Assert.InRange(SoundMgr.Instance.EffectsVolume, 0.4f, 0.6f);
        // The slider scales the music's own base level and does not replace it, so half on the
        // slider gives half of c_musicVolume.
        Assert.Equal(GameSounds.c_musicVolume * SoundMgr.Instance.MusicVolume, SoundMgr.Instance.m_mainAudioSource.volume, 5);
        // Volumes are stored as whole percentages, so 0.5 is kept as 50 and comes back as 50 /
        // 100f. The default of -1 matches no volume, so a missing key fails.
        int stored = PlayerPrefs.getInt(SoundMgr.c_musicVolumeKey, -1);
        Assert.Equal((int)MathF.Round(SoundMgr.Instance.MusicVolume * 100), stored);

        run.restart();
        UIMgr.Instance.showUI("UISetting");
        Assert.Equal(stored / 100f, setting.m_sliderMusic.value, 5);
        Assert.InRange(setting.m_sliderEffects.value, 0.4f, 0.6f);
    }

    [Fact]
    public void offThenOnInTheSettingsPlaysTheMenuMusicAgain()
    {
        using var run = new FrontRun();
        run.tap(UIStart.Instance.m_btnSetting);
        run.tap(setting.m_gbSoundClose);
        Assert.False(SoundMgr.Instance.m_mainAudioSource.isPlaying);
        run.tap(setting.m_gbSoundOpen);
        Assert.True(SoundMgr.Instance.m_mainAudioSource.isPlaying);
        Assert.Same(SoundMgr.Instance.m_bgm, SoundMgr.Instance.m_mainAudioSource.clip);
    }
}
