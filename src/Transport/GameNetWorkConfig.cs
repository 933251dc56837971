using System.Net;
using System.Net.Sockets;

namespace GAMEPLAY;

/// <summary>
/// The network constants and the user server's endpoint. The server's address is a setting, read from
/// the environment variable <c>CRITTER_USER_SERVER</c> (a name or an IP address; the port is always
/// 19982); without it the game looks for a server on its own machine.
/// </summary>
public sealed class GameNetWorkConfig
{
    public const string c_userServerSetting = "CRITTER_USER_SERVER";
    public const string c_defaultUserServerAddress = "127.0.0.1";

    public const int c_serverPort = 19982;
    public const int c_clientPort = 19983;
    public const int c_msgIndexByteLength = 4;
    public const int c_msgSplitCountByteLength = 2;
    public const int c_msgIDByteLength = 2;
    public const int c_heartBeatIntervalTime = 4000;
    public const int c_heartBeatWaitTime = 16000;
    public const int c_msgSplitSize = 512;
    public const long c_lostMsgMaxWaitTime = 2000;
    public const int c_msgRetryMaxCount = 4;
    public const int c_msgMaxLostCount = 100;
    public const int c_clientSendMsgMaxCacheCount = 256;
    public const int c_serverSendMsgMaxCacheCount = 64;
    public const int c_serverQueryMysqlMaxWaitFrame = 300;
    public const int c_queryPlayerLoginInfoMaxWaitFrame = 500;
    public const byte c_playerUploadMapMaxCount = 10;
    public const int c_playUploadMapNameMaxLength = 10;
    public const int c_boardMaxLineCount = 1000;
    public const int c_onePageLineCount = 24;

    private static GameNetWorkConfig? s_instance;

    public static GameNetWorkConfig Instance => s_instance ??= new GameNetWorkConfig(Environment.GetEnvironmentVariable(c_userServerSetting));

    /// <summary>The user server the client connects to; null when its address cannot be found.</summary>
    public IPEndPoint? m_userServerIpendPoint;
    /// <summary>A user server on this machine.</summary>
    public readonly IPEndPoint m_localServerIpendPoint = new(IPAddress.Loopback, c_serverPort);
    /// <summary>Why there is no server endpoint, or null.</summary>
    public string? m_strAddressProblem;

    public GameNetWorkConfig(string? serverAddress)
    {
        string address = string.IsNullOrWhiteSpace(serverAddress) ? c_defaultUserServerAddress : serverAddress.Trim();
        m_userServerIpendPoint = resolve(address, out m_strAddressProblem);
    }

    /// <summary>The endpoint of an address (an IP address or a name) on the server port.</summary>
    public static IPEndPoint? resolve(string address, out string? problem)
    {
        problem = null;
        if (IPAddress.TryParse(address, out var ip)) return new IPEndPoint(ip, c_serverPort);
        try
        {
            var addresses = Dns.GetHostAddresses(address);
            var chosen = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? addresses.FirstOrDefault();
            if (chosen is not null) return new IPEndPoint(chosen, c_serverPort);
            problem = $"user server address {address} has no IP address";
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            problem = $"user server address {address} cannot be found: {e.Message}";
        }
        return null;
    }
}
