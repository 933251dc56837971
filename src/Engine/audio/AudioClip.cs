namespace GAMEPLAY;

/// <summary>A sound: mono 16-bit samples at a sample rate, made by code or read from content.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly short[] samples;
    public readonly int sampleRate;

    /// <summary>The window's own handle for the loaded sound.</summary>
    public object? m_backendHandle;

    public AudioClip(string clipName, short[] clipSamples, int rate)
    {
        name = clipName;
        samples = clipSamples;
        sampleRate = rate;
    }

    public float length => sampleRate == 0 ? 0 : samples.Length / (float)sampleRate;
}
