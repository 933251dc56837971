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

    /// <summary>
    /// Adds a struck tone: a quick attack, then an exponential fade while the pitch glides from one
    /// frequency to another (thumps, knocks, boings, clangs).
    /// </summary>
    public void addHit(float startSeconds, float durationSeconds, float fromHz, float toHz, float gain, Wave wave, float decayRate)
    {
        int start = (int)(startSeconds * c_sampleRate);
        int count = (int)(durationSeconds * c_sampleRate);
        const float attack = 0.002f;
        float phase = 0f;
        for (int i = 0; i < count && start + i < m_buffer.Length; i++)
        {
            if (start + i < 0) continue;
            float t = i / (float)c_sampleRate;
            float k = i / (float)count;
            float hz = fromHz * MathF.Pow(toHz / fromHz, k);
            float env = t < attack ? t / attack : MathF.Exp(-(t - attack) * decayRate);
            env *= Math.Min(1f, (count - i) / (0.01f * c_sampleRate));
            m_buffer[start + i] += gain * env * oscillate(wave, phase, t);
            phase += hz / c_sampleRate;
            if (phase >= 1f) phase -= 1f;
        }
    }

    /// <summary>Adds a burst of noise kept between two frequencies, with an attack and an exponential fade (scrapes, whooshes, ticks).</summary>
    public void addNoiseBurst(float startSeconds, float durationSeconds, float lowHz, float highHz, float gain, float attack, float decayRate)
    {
        int start = (int)(startSeconds * c_sampleRate);
        int count = (int)(durationSeconds * c_sampleRate);
        float lowCut = onePole(lowHz), highCut = onePole(highHz);
        float hpA = 0f, hpB = 0f, lpA = 0f, lpB = 0f;
        for (int i = 0; i < count && start + i < m_buffer.Length; i++)
        {
            float x = nextNoise();
            hpA += (x - hpA) * lowCut;
            hpB += (x - hpA - hpB) * lowCut;
            float band = x - hpA - hpB;
            lpA += (band - lpA) * highCut;
            lpB += (lpA - lpB) * highCut;
            if (start + i < 0) continue;
            float t = i / (float)c_sampleRate;
            float env = t < attack ? t / attack : MathF.Exp(-(t - attack) * decayRate);
            env *= Math.Min(1f, (count - i) / (0.01f * c_sampleRate));
            m_buffer[start + i] += gain * env * lpB;
        }
    }

    /// <summary>
    /// Adds wind: noise through a band-pass whose centre drifts between two frequencies as the gusts
    /// swell, so it whistles in the range small speakers play. The gusts divide the buffer length and the
    /// tail is blended into the start, so the layer loops without a seam.
    /// </summary>
    public void addWindBed(float gain, float lowHz, float highHz, float q, float swellCycles, float swellDepth)
    {
        int length = m_buffer.Length;
        int fade = Math.Min(length / 4, c_sampleRate / 4);
        var noise = new float[length + fade];
        float x1 = 0f, x2 = 0f, y1 = 0f, y2 = 0f;
        for (int i = -c_sampleRate / 2; i < noise.Length; i++)
        {
            int at = i < 0 ? 0 : i % length;
            float gust = 0.5f * (1f - MathF.Cos(2f * MathF.PI * swellCycles * at / length));
            float hz = lowHz + (highHz - lowHz) * gust;
            float w0 = 2f * MathF.PI * hz / c_sampleRate;
            float alpha = MathF.Sin(w0) / (2f * q);
            float a0 = 1f + alpha;
            float x = nextNoise();
            float y = (alpha * x - alpha * x2 + 2f * MathF.Cos(w0) * y1 - (1f - alpha) * y2) / a0;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            if (i >= 0) noise[i] = y;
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

    /// <summary>The smoothing factor of a one-pole filter with its corner at <paramref name="hz"/>.</summary>
    private static float onePole(float hz) => 1f - MathF.Exp(-2f * MathF.PI * hz / c_sampleRate);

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

    /// <summary>The loudest a clip is made: 1 dB below full scale, so converters and mixers keep clear of clipping.</summary>
    public const float c_peakLimit = 0.89f;

    /// <summary>Scales the mix to a peak level and converts it to a clip.</summary>
    public AudioClip toClip(string name, float peak = 0.8f) => new(name, toSamples(peak / peakOf()), c_sampleRate);

    /// <summary>Scales the mix to a loudness (RMS, full scale 1), held under <see cref="c_peakLimit"/>, and converts it.</summary>
    public AudioClip toClipAtRms(string name, float rms)
    {
        double sum = 0;
        foreach (float v in m_buffer) sum += v * v;
        float now = (float)Math.Sqrt(sum / m_buffer.Length) + 1e-9f;
        return new AudioClip(name, toSamples(Math.Min(rms / now, c_peakLimit / peakOf())), c_sampleRate);
    }

    private float peakOf()
    {
        float max = 1e-6f;
        foreach (float v in m_buffer) max = Math.Max(max, MathF.Abs(v));
        return max;
    }

    private short[] toSamples(float gain)
    {
        float scale = Math.Min(gain, c_peakLimit / peakOf()) * short.MaxValue;
        var samples = new short[m_buffer.Length];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (short)Math.Clamp((int)MathF.Round(m_buffer[i] * scale), short.MinValue, short.MaxValue);
        return samples;
    }
}
