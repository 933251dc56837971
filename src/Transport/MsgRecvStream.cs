namespace GAMEPLAY;

/// <summary>One data piece as it was received, waiting for the pieces before it.</summary>
public sealed class MsgRecvStream
{
    public uint m_index;
    public byte[] m_data;

    public MsgRecvStream(uint index, byte[] data)
    {
        m_index = index;
        m_data = data;
    }
}
