namespace GAMEPLAY;

/// <summary>
/// A sound: mono 16-bit samples at a sample rate, made by code or read from content. A clip made by code
/// may be rendered lazily: its samples are made on first use (from whichever thread asks first), so a
/// worker can render it before the game needs it.
/// </summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int sampleRate;
    private readonly Lazy<short[]> m_samples;

    /// <summary>The window's own handle for the loaded sound.</summary>
    public object? m_backendHandle;

    public AudioClip(string clipName, short[] clipSamples, int rate)
    {
        name = clipName;
        sampleRate = rate;
        m_samples = new Lazy<short[]>(clipSamples);
    }

    public AudioClip(string clipName, int rate, Func<short[]> render)
    {
        name = clipName;
        sampleRate = rate;
        m_samples = new Lazy<short[]>(render, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The samples; rendered here when no one has asked for them before.</summary>
    public short[] samples => m_samples.Value;

    /// <summary>True once the samples exist, so using them costs nothing.</summary>
    public bool isReady => m_samples.IsValueCreated;

    public float length => sampleRate == 0 ? 0 : samples.Length / (float)sampleRate;
}
