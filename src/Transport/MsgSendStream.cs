namespace GAMEPLAY;

/// <summary>One datagram as it was sent, kept so that the peer can ask for it again.</summary>
public sealed class MsgSendStream
{
    public uint m_index;
    public byte[] m_data;
    /// <summary>Milliseconds since 1970 of the layer's last pass when the piece was first sent (0 before any pass).</summary>
    public long m_sendTime;

    public MsgSendStream(uint index, byte[] data)
    {
        m_index = index;
        m_data = data;
    }
}
