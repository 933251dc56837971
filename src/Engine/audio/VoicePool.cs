namespace GAMEPLAY;

/// <summary>
/// The voices one clip may sound on at once. A new play takes a voice that has finished; when every voice
/// is still sounding, the one that started first is cut and reused, so a quick run of the same sound keeps
/// its newest plays.
/// </summary>
public sealed class VoicePool
{
    public const int c_defaultVoices = 3;

    private readonly double[] m_startTimes;
    private readonly double[] m_endTimes;
    private int m_used;

    public VoicePool(int voices = c_defaultVoices)
    {
        m_startTimes = new double[Math.Max(1, voices)];
        m_endTimes = new double[m_startTimes.Length];
    }

    public int capacity => m_startTimes.Length;

    /// <summary>How many voices have been handed out so far (voices are made as they are first needed).</summary>
    public int used => m_used;

    /// <summary>The voice a play of <paramref name="seconds"/> starting at <paramref name="now"/> goes to.</summary>
    public int take(double now, double seconds)
    {
        int voice = -1;
        for (int i = 0; i < m_used; i++)
            if (m_endTimes[i] <= now) { voice = i; break; }
        if (voice < 0 && m_used < capacity) voice = m_used++;
        if (voice < 0)
        {
            voice = 0;
            for (int i = 1; i < m_used; i++)
                if (m_startTimes[i] < m_startTimes[voice]) voice = i;
        }
        m_startTimes[voice] = now;
        m_endTimes[voice] = now + seconds;
        return voice;
    }

    /// <summary>How many voices are still sounding at <paramref name="now"/>.</summary>
    public int sounding(double now)
    {
        int count = 0;
        for (int i = 0; i < m_used; i++)
            if (m_endTimes[i] > now) count++;
        return count;
    }
}
