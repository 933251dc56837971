namespace GAMEPLAY;

/// <summary>One datagram as it was sent, kept so that the peer can ask for it again.</summary>
public sealed class MsgSendStream
{
    public uint m_index;
    public byte[] m_data;

    public MsgSendStream(uint index, byte[] data)
    {
        m_index = index;
        m_data = data;
    }
}
