namespace GAMEPLAY;

/// <summary>
/// A tiny additive synthesiser that renders the game's music, ambience and pick-up sounds into clip
/// samples. Everything is built from sines, triangles, a soft square and filtered noise with simple
/// envelopes; the output is deterministic so every run sounds the same.
/// </summary>
public sealed class SoundSynth
{
    public const int c_sampleRate = 22050;

    private readonly float[] m_buffer;
    private uint m_noiseState = 0x9E3779B9u;

    public SoundSynth(float seconds)
    {
        m_buffer = new float[Math.Max(1, (int)(seconds * c_sampleRate))];
    }

    public int length => m_buffer.Length;

    public float seconds => m_buffer.Length / (float)c_sampleRate;

    public static float noteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    public enum Wave { Sine, Triangle, SoftSquare, Bell }

    /// <summary>Adds one note with a short attack and an exponential fade.</summary>
    public void addNote(float startSeconds, float durationSeconds, float frequency, float gain, Wave wave,
        float attack = 0.01f, float release = 0.08f, float decayRate = 2.5f)
    {
        int start = (int)(startSeconds * c_sampleRate);
        int count = (int)((durationSeconds + release) * c_sampleRate);
        float phaseStep = frequency / c_sampleRate;
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            int index = start + i;
            if (index >= m_buffer.Length) index -= m_buffer.Length;
            if (index < 0 || index >= m_buffer.Length) continue;
            float t = i / (float)c_sampleRate;
            float env = t < attack ? t / attack : MathF.Exp(-(t - attack) * decayRate);
            if (t > durationSeconds) env *= Math.Max(0f, 1f - (t - durationSeconds) / release);
            m_buffer[index] += gain * env * oscillate(wave, phase, t);
            phase += phaseStep;
            if (phase >= 1f) phase -= 1f;
        }
    }

    /// <summary>Adds a tone whose pitch glides from one frequency to another (chirps, sweeps).</summary>
    public void addSweep(float startSeconds, float durationSeconds, float fromHz, float toHz, float gain, Wave wave)
    {
        int start = (int)(startSeconds * c_sampleRate);
        int count = (int)(durationSeconds * c_sampleRate);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            int index = start + i;
            if (index >= m_buffer.Length) index -= m_buffer.Length;
            if (index < 0 || index >= m_buffer.Length) continue;
            float k = i / (float)count;
            float hz = fromHz + (toHz - fromHz) * k * k * (3f - 2f * k);
            float env = MathF.Sin(MathF.PI * k);
            m_buffer[index] += gain * env * env * oscillate(wave, phase, i / (float)c_sampleRate);
            phase += hz / c_sampleRate;
            if (phase >= 1f) phase -= 1f;
        }
    }

    /// <summary>
    /// Adds low-passed noise whose loudness follows a slow wave (wind, rustling). The swell's period
    /// divides the buffer length, and the noise runs a little past the end and is blended into the start,
    /// so the layer loops without a seam.
    /// </summary>
    public void addNoiseBed(float gain, float smoothing, float swellCycles, float swellDepth)
    {
        int length = m_buffer.Length;
        int fade = Math.Min(length / 4, c_sampleRate / 4);
        var noise = new float[length + fade];
        float lowA = 0f, lowB = 0f;
        for (int i = 0; i < c_sampleRate / 2; i++) { lowA += (nextNoise() - lowA) * smoothing; lowB += (lowA - lowB) * smoothing; }
        for (int i = 0; i < noise.Length; i++)
        {
            lowA += (nextNoise() - lowA) * smoothing;
            lowB += (lowA - lowB) * smoothing;
            noise[i] = lowB;
        }
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            noise[i] = noise[i] * MathF.Sqrt(k) + noise[length + i] * MathF.Sqrt(1f - k);
        }
        for (int i = 0; i < length; i++)
        {
            float swell = 1f - swellDepth * 0.5f * (1f + MathF.Cos(2f * MathF.PI * swellCycles * i / length));
            m_buffer[i] += gain * noise[i] * swell;
        }
    }

    private float nextNoise()
    {
        m_noiseState ^= m_noiseState << 13;
        m_noiseState ^= m_noiseState >> 17;
        m_noiseState ^= m_noiseState << 5;
        return (m_noiseState / (float)uint.MaxValue) * 2f - 1f;
    }

    private static float oscillate(Wave wave, float phase, float t)
    {
        float angle = 2f * MathF.PI * phase;
        switch (wave)
        {
            case Wave.Triangle:
                return 1f - 4f * MathF.Abs(phase - 0.5f);
            case Wave.SoftSquare:
                return 0.8f * (MathF.Sin(angle) + MathF.Sin(3f * angle) / 3f + MathF.Sin(5f * angle) / 5f);
            case Wave.Bell:
                return 0.7f * MathF.Sin(angle) + 0.3f * MathF.Sin(2f * angle) * MathF.Exp(-t * 6f);
            default:
                return MathF.Sin(angle);
        }
    }

    /// <summary>Scales the mix to a peak level and converts it to a clip.</summary>
    public AudioClip toClip(string name, float peak = 0.8f)
    {
        float max = 1e-6f;
        foreach (float v in m_buffer) max = Math.Max(max, MathF.Abs(v));
        float scale = peak / max * short.MaxValue;
        var samples = new short[m_buffer.Length];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (short)Math.Clamp((int)MathF.Round(m_buffer[i] * scale), short.MinValue, short.MaxValue);
        return new AudioClip(name, samples, c_sampleRate);
    }
}
