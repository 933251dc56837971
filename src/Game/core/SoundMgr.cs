namespace GAMEPLAY;

/// <summary>
/// Music, ambience and pick-up sounds. The music player sits on the manager's own object, the ambient
/// player on a child; whether sound is on is kept in the preference store.
/// </summary>
public sealed class SoundMgr : Behaviour
{
    public static SoundMgr Instance { get; private set; }

    public const string m_strSoundOpen = "soundOpen";
    private const float c_bgmVolume = 0.2f;
    private const float c_battleVolume = 1f;
    private const float c_goldVolume = 0.3f;
    private const float c_starVolume = 0.5f;
    private const float c_powerVolume = 0.5f;

    public AudioSource m_mainAudioSource;
    public AudioSource m_envAudioSource;
    public AudioClip m_bgm;
    public AudioClip m_power;
    public AudioClip m_gold;
    public AudioClip m_star;
    public List<AudioClip> m_areaBgm = new();
    public List<AudioClip> m_areaEnv = new();
    private bool m_bSoundOpen = true;

    public bool BSoundOpen
    {
        get => m_bSoundOpen;
        set
        {
            m_bSoundOpen = value;
            PlayerPrefs.setInt(m_strSoundOpen, value ? 1 : 0);
            m_mainAudioSource.enabled = value;
            if (m_envAudioSource is not null) m_envAudioSource.enabled = value;
        }
    }

    protected override void awake()
    {
        Instance = this;
        m_mainAudioSource = getComponent<AudioSource>();
        m_bSoundOpen = PlayerPrefs.getInt(m_strSoundOpen, 1) == 1;
        m_mainAudioSource.enabled = m_bSoundOpen;
        playBgm();
    }

    public void playBgm()
    {
        m_mainAudioSource.clip = m_bgm;
        m_mainAudioSource.volume = c_bgmVolume;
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
        m_mainAudioSource.clip = m_areaBgm[area];
        m_envAudioSource.clip = m_areaEnv[area];
        m_mainAudioSource.volume = c_battleVolume;
        if (!m_mainAudioSource.enabled) return;
        m_envAudioSource.enabled = true;
        m_mainAudioSource.play();
        m_envAudioSource.play();
    }

    public void playGold(Vector3 pos) => playOneShot(m_gold, c_goldVolume);

    public void playStar(Vector3 pos) => playOneShot(m_star, c_starVolume);

    public void playPower(Vector3 pos) => playOneShot(m_power, c_powerVolume);

    private void playOneShot(AudioClip clip, float volume)
    {
        if (!m_mainAudioSource.enabled) return;
        m_mainAudioSource.playOneShot(clip, volume);
    }
}
