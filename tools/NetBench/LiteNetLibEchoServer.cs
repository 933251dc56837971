using System.Net;
using LiteNetLib;

namespace NETBENCH;

/// <summary>The echo server over LiteNetLib, reliable and ordered, its events called at once from its own thread.</summary>
public sealed class LiteNetLibEchoServer : EchoServer
{
    private NetManager m_manager;

    public override int start()
    {
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => request.AcceptIfKey(BenchSettings.c_connectKey);
        listener.NetworkReceiveEvent += (peer, reader, channel, method) =>
        {
            Interlocked.Increment(ref m_messages);
            peer.Send(reader.RawData, reader.Position, reader.AvailableBytes, DeliveryMethod.ReliableOrdered);
            // Flush at once rather than at the next update of its logic thread.
            m_manager.TriggerUpdate();
        };
        m_manager = new NetManager(listener) { UnsyncedEvents = true, AutoRecycle = true, IPv6Enabled = false, UpdateTime = 1, DisconnectTimeout = 30_000 };
        m_manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
        return m_manager.LocalPort;
    }

    public override void stop()
    {
        base.stop();
        m_manager?.Stop();
    }
}
