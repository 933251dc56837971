using System.Net;
using System.Net.Sockets;

namespace GAMEPLAY;

/// <summary>
/// The receive thread's work for one socket: block on the socket and append each datagram to the inbound
/// queue it was given, under the connection's lock, and nothing else. A retired loop ends quietly; a
/// socket error ends it with two lines left for the game thread to log.
/// </summary>
public sealed class UdpListenLoop
{
    /// <summary>Time after which a blocked receive looks whether its loop was retired.</summary>
    public const int c_receiveTimeoutMs = 500;

    private readonly Socket m_socket;
    private readonly List<byte[]> m_listQueue;
    private readonly List<string> m_listThreadLog;
    private readonly object m_mutex;
    private volatile bool m_bRunning = true;

    /// <summary>Sender of the last datagram received.</summary>
    public volatile EndPoint m_groupEP;

    /// <summary>Arrays for the datagrams queued; the game thread gives them back once the layer has taken them. Guarded by the lock.</summary>
    private readonly DatagramPool m_pool;

    public UdpListenLoop(Socket socket, List<byte[]> queue, List<string> threadLog, object mutex, DatagramPool pool = null)
    {
        m_pool = pool ?? new DatagramPool();
        m_socket = socket;
        m_listQueue = queue;
        m_listThreadLog = threadLog;
        m_mutex = mutex;
    }

    public bool isRunning => m_bRunning;

    /// <summary>Stops the loop; nothing it receives afterwards is queued.</summary>
    public void retire() => m_bRunning = false;

    public void run()
    {
        var buffer = new byte[65536];
        while (m_bRunning)
        {
            int length;
            try
            {
                // Wait without an exception when nothing comes; the socket is connected, so every
                // datagram is from the server and no sender address is made per receive.
                if (!m_socket.Poll(c_receiveTimeoutMs * 1000, SelectMode.SelectRead))
                {
                    // An error the server's side reported (nothing listens there) does not wake the wait.
                    int error = (int)m_socket.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.Error);
                    if (error != 0) throw new SocketException(error);
                    continue;
                }
                length = m_socket.Receive(buffer, SocketFlags.None);
            }
            catch (SocketException e)
            {
                if (m_bRunning) fail(e.Message);
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            if (m_groupEP is null)
            {
                try { m_groupEP = m_socket.RemoteEndPoint; }
                catch (SocketException) { }
                catch (ObjectDisposedException) { return; }
            }
            lock (m_mutex)
            {
                if (!m_bRunning) return;
                m_listQueue.Add(m_pool.copyOf(buffer.AsSpan(0, length)));
            }
        }
    }

    private void fail(string message)
    {
        m_bRunning = false;
        lock (m_mutex)
        {
            m_listThreadLog.Add(message);
            m_listThreadLog.Add(ClientMsgReceiver.c_logConnectFail);
        }
    }
}
