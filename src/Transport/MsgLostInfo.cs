namespace GAMEPLAY;

/// <summary>A piece index known to be missing: how often it was asked for and when.</summary>
public sealed class MsgLostInfo
{
    public short m_retryCount;
    /// <summary>Milliseconds since 1970 when the index was found missing or last asked for.</summary>
    public long m_lastTime;
    /// <summary>Milliseconds since 1970 when the index was found missing.</summary>
    public long m_foundTime;

    public MsgLostInfo(long lastTime)
    {
        m_lastTime = lastTime;
        m_foundTime = lastTime;
    }
}
