namespace GAMEPLAY;

/// <summary>
/// Music, ambience and effects. The music player sits on the manager's own object, the ambient and the
/// effects players on children; each has its own volume. Whether sound is on, and the music and effects
/// volumes, are kept in the preference store. The manager remembers which scene's music belongs on (the
/// menu's or an area's), so switching sound back on resumes it at once.
/// </summary>
public sealed class SoundMgr : Behaviour
{
    public static SoundMgr Instance { get; private set; }

    public const string m_strSoundOpen = "soundOpen";
    public const string c_musicVolumeKey = "musicVolume";
    public const string c_effectsVolumeKey = "effectsVolume";

    /// <summary>The volume settings are stored as whole percents.</summary>
    public const int c_fullVolume = 100;

    private const float c_bgmVolume = GameSounds.c_musicVolume;
    private const float c_battleVolume = GameSounds.c_musicVolume;
    private const float c_starCountDelay = 0.55f;
    private const float c_starCountGap = 0.3f;

    /// <summary>The area shown when the menu's music is on.</summary>
    public const int c_menuArea = -1;

    public AudioSource m_mainAudioSource;
    public AudioSource m_envAudioSource;
    public AudioSource m_sfxAudioSource;
    public AudioClip m_bgm;
    public AudioClip m_power;
    public AudioClip m_gold;
    public AudioClip m_star;
    public List<AudioClip> m_areaBgm = new();
    public List<AudioClip> m_areaEnv = new();
    public Dictionary<string, SoundCue> m_dicCues = new();
    private bool m_bSoundOpen = true;
    private int m_nowArea = c_menuArea;
    private float m_musicVolume = 1f;
    private float m_effectsVolume = 1f;

    public bool BSoundOpen
    {
        get => m_bSoundOpen;
        set
        {
            m_bSoundOpen = value;
            PlayerPrefs.setInt(m_strSoundOpen, value ? 1 : 0);
            m_mainAudioSource.enabled = value;
            if (m_envAudioSource is not null) m_envAudioSource.enabled = value;
            if (value) resumeScene();
        }
    }

    /// <summary>The music volume setting, 0 to 1 (default 1); ambience and music follow it.</summary>
    public float MusicVolume
    {
        get => m_musicVolume;
        set
        {
            m_musicVolume = Math.Clamp(value, 0f, 1f);
            PlayerPrefs.setInt(c_musicVolumeKey, (int)MathF.Round(m_musicVolume * c_fullVolume));
            applyVolumes();
        }
    }

    /// <summary>The effects volume setting, 0 to 1 (default 1).</summary>
    public float EffectsVolume
    {
        get => m_effectsVolume;
        set
        {
            m_effectsVolume = Math.Clamp(value, 0f, 1f);
            PlayerPrefs.setInt(c_effectsVolumeKey, (int)MathF.Round(m_effectsVolume * c_fullVolume));
            applyVolumes();
        }
    }

    /// <summary>The area whose music belongs on (0-based), or <see cref="c_menuArea"/> for the menu's.</summary>
    public int nowArea => m_nowArea;

    protected override void awake()
    {
        Instance = this;
        m_mainAudioSource = getComponent<AudioSource>();
        if (m_sfxAudioSource is null) m_sfxAudioSource = new GameObject("SfxAudio", transform).addComponent<AudioSource>();
        m_bSoundOpen = PlayerPrefs.getInt(m_strSoundOpen, 1) == 1;
        m_musicVolume = storedVolume(c_musicVolumeKey);
        m_effectsVolume = storedVolume(c_effectsVolumeKey);
        m_mainAudioSource.enabled = m_bSoundOpen;
        Button.onAnyPress = () => Instance?.playButton();
        playBgm();
    }

    private static float storedVolume(string key) => Math.Clamp(PlayerPrefs.getInt(key, c_fullVolume), 0, c_fullVolume) / (float)c_fullVolume;

    private void applyVolumes()
    {
        m_mainAudioSource.volume = c_battleVolume * m_musicVolume;
        if (m_envAudioSource is not null) m_envAudioSource.volume = GameSounds.c_ambienceVolume * m_musicVolume;
        m_sfxAudioSource.volume = m_effectsVolume;
    }

    public void playBgm()
    {
        m_nowArea = c_menuArea;
        m_mainAudioSource.clip = m_bgm;
        applyVolumes();
        m_mainAudioSource.volume = c_bgmVolume * m_musicVolume;
        if (m_mainAudioSource.enabled) m_mainAudioSource.play();
        if (m_envAudioSource is not null) m_envAudioSource.enabled = false;
    }

    /// <summary>Music and ambience of a map area; <paramref name="area"/> counts from 0.</summary>
    public void playBattle(int area)
    {
        if (area < 0 || area >= m_areaBgm.Count || area >= m_areaEnv.Count)
        {
            Log.warn($"no music for map area {area + 1}");
            return;
        }
        m_nowArea = area;
        m_mainAudioSource.clip = m_areaBgm[area];
        m_envAudioSource.clip = m_areaEnv[area];
        applyVolumes();
        if (!m_mainAudioSource.enabled) return;
        m_envAudioSource.enabled = true;
        m_mainAudioSource.play();
        m_envAudioSource.play();
    }

    /// <summary>Sound switched back on: the music (and in a play the ambience) of the scene on show starts again.</summary>
    private void resumeScene()
    {
        if (m_nowArea == c_menuArea) playBgm();
        else playBattle(m_nowArea);
    }

    public void playGold(Vector3 pos) => playEffect(GameSounds.c_gold);

    public void playStar(Vector3 pos) => playEffect(GameSounds.c_star);

    public void playPower(Vector3 pos) => playEffect(GameSounds.c_power);

    public void playButton() => playEffect(GameSounds.c_button);

    public void playSlide() => playEffect(GameSounds.c_slide);

    public void playStopWall() => playEffect(GameSounds.c_stopWall);

    public void playStopBox() => playEffect(GameSounds.c_stopBox);

    public void playBoxPush() => playEffect(GameSounds.c_boxPush);

    public void playPortal() => playEffect(GameSounds.c_portal);

    public void playCatapult() => playEffect(GameSounds.c_catapult);

    public void playShieldHit() => playEffect(GameSounds.c_shieldHit);

    public void playDie() => playEffect(GameSounds.c_die);

    public void playExit() => playEffect(GameSounds.c_exit);

    public void playLevelFail() => playEffect(GameSounds.c_levelFail);

    public void playPurchase() => playEffect(GameSounds.c_purchase);

    public void playAdvertReward() => playEffect(GameSounds.c_advertReward);

    public void playLottery() => playEffect(GameSounds.c_lottery);

    /// <summary>The pass fanfare, then one chime for each star of the play as the result card counts them.</summary>
    public void playLevelPass(int stars)
    {
        playEffect(GameSounds.c_levelPass);
        if (stars > 0 && m_bSoundOpen) startCoroutine(starCountAction(stars));
    }

    private IEnumerator starCountAction(int stars)
    {
        yield return new WaitForSecondsRealtime(c_starCountDelay);
        for (int i = 0; i < stars; i++)
        {
            playEffect(GameSounds.c_starCount);
            yield return new WaitForSecondsRealtime(c_starCountGap);
        }
    }

    /// <summary>One effect at its cue's volume times the effects setting; nothing while sound is off.</summary>
    public void playEffect(string name)
    {
        if (!m_bSoundOpen || !m_dicCues.TryGetValue(name, out var cue)) return;
        m_sfxAudioSource.playOneShot(cue.clip, cue.volume);
    }
}
