namespace GAMEPLAY;

/// <summary>
/// A player of one clip at a time (music, ambience) plus one-shot sounds. A clip's one-shots share a few
/// voices (<see cref="VoicePool"/>): past that many at once, the oldest still sounding is cut.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [KeptAcrossRuns("the window's sound device, plugged in once per process")]
    public static IAudioBackend? backend;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    private float m_volume = 1f;
    private bool m_bMute;
    private bool m_bPlaying;

    /// <summary>The most recent one-shot clips, oldest first (tests and headless runs read them).</summary>
    public static readonly List<string> m_listOneShots = new();

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(AudioSource), () => m_listOneShots.Clear());

    /// <summary>How many recent one-shots are remembered, so a long run does not grow the list without end.</summary>
    public const int c_maxRememberedOneShots = 64;

    /// <summary>How many one-shots of one clip may sound at once.</summary>
    public int m_oneShotVoices = VoicePool.c_defaultVoices;
    private readonly Dictionary<AudioClip, VoicePool> m_dicVoices = new();

    public float volume
    {
        get => m_volume;
        set { m_volume = Math.Clamp(value, 0f, 1f); backend?.refresh(this); }
    }

    public bool mute
    {
        get => m_bMute;
        set { m_bMute = value; backend?.refresh(this); }
    }

    public bool isPlaying => backend?.isPlaying(this) ?? m_bPlaying;

    protected override void awake()
    {
        if (playOnAwake && clip is not null) play();
    }

    public void play()
    {
        m_bPlaying = clip is not null;
        if (m_bPlaying) backend?.play(this);
    }

    public void stop()
    {
        m_bPlaying = false;
        backend?.stop(this);
    }

    public void playOneShot(AudioClip oneShot, float scale = 1f)
    {
        if (oneShot is null || m_bMute) return;
        if (m_listOneShots.Count >= c_maxRememberedOneShots) m_listOneShots.RemoveAt(0);
        m_listOneShots.Add(oneShot.name);
        if (backend is null || !oneShot.isReady) return;
        if (!m_dicVoices.TryGetValue(oneShot, out var voices)) m_dicVoices[oneShot] = voices = new VoicePool(m_oneShotVoices);
        backend.playOneShot(oneShot, m_volume * scale, voices.take(Time.realtimeSinceStartup, oneShot.length));
    }

    protected override void onDisable() => stop();

    protected override void onDestroy() => stop();
}
