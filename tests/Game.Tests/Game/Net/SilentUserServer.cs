using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using GAMEPLAY;

namespace Game.Tests.Net;

/// <summary>
/// Every game started by this test assembly talks to a loopback port that is held open and never
/// answers, so that no test meets a user server that happens to run on this machine. Tests of the
/// connection point the game at their own loopback peer instead and put this one back afterwards.
/// </summary>
internal static class SilentUserServer
{
    private static Socket s_socket;

    public static IPEndPoint endpoint { get; private set; }

    [ModuleInitializer]
    internal static void install()
    {
        s_socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s_socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        s_socket.ReceiveBufferSize = 4096;
        endpoint = (IPEndPoint)s_socket.LocalEndPoint;
        GameNetWorkConfig.Instance.m_userServerIpendPoint = endpoint;
    }

    public static void restore()
    {
        var config = GameNetWorkConfig.Instance;
        config.m_strHostName = null;
        config.m_strAddressProblem = null;
        config.m_bOffline = false;
        config.m_userServerIpendPoint = endpoint;
    }
}
