namespace NETBENCH;

/// <summary>Clients that each keep one message on its way to the echo server, all run from the calling thread.</summary>
public abstract class ClientGroup : IDisposable
{
    protected readonly byte[] m_payload = new byte[BenchSettings.s_messageBytes];
    /// <summary>Echoes received by all clients.</summary>
    public long m_received;
    public bool m_bSending = true;

    protected ClientGroup()
    {
        new Random(1).NextBytes(m_payload);
    }

    public abstract void connect(int serverPort, int clients);

    /// <summary>Whether every client is connected and has had an echo (so that the measured window runs at speed).</summary>
    public abstract bool allFlowing { get; }

    /// <summary>One turn over every client: take what arrived, send the next message for every echo.</summary>
    public abstract void pump();

    public abstract void Dispose();
}
