namespace GAMEPLAY;

/// <summary>What one or more passes of the datagram layer leave for its owner to do.</summary>
public sealed class ExternalWaitHandleData
{
    /// <summary>Lines for the debug log.</summary>
    public readonly List<string> m_listLog = new();
    /// <summary>Whole application messages, in the order they were sent.</summary>
    public readonly List<byte[]> m_listRecvData = new();
    /// <summary>Datagrams to put on the wire, in order.</summary>
    public readonly List<byte[]> m_listSendData = new();
}
