using System.Net;
using System.Net.Sockets;

namespace GAMEPLAY;

/// <summary>
/// The network constants and the user server's endpoint. The server's address is a setting, read from
/// the environment variable <c>CRITTER_USER_SERVER</c> or the settings (a name or an IP address, with an
/// optional ":port", by default 19982); without either the game looks for a server on its own machine.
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
    /// <summary>The address as given: an IP address or a host name, with an optional ":port".</summary>
    public string m_strAddress = c_defaultUserServerAddress;
    /// <summary>The host name still to be looked up (off the game thread), or null for an IP address.</summary>
    public string? m_strHostName;
    public int m_port = c_serverPort;
    /// <summary>Playing offline: no socket is opened and no datagram is sent.</summary>
    public volatile bool m_bOffline;

    public GameNetWorkConfig(string? serverAddress)
    {
        setAddress(serverAddress);
    }

    /// <summary>
    /// Takes a new address. An IP address is the endpoint at once; a host name is left for a lookup off the
    /// game thread (the endpoint stays empty until it answers), so a slow name service never stalls a frame.
    /// </summary>
    public void setAddress(string? serverAddress)
    {
        string address = string.IsNullOrWhiteSpace(serverAddress) ? c_defaultUserServerAddress : serverAddress.Trim();
        m_strAddress = address;
        m_strAddressProblem = null;
        m_strHostName = null;
        m_userServerIpendPoint = null;
        if (!trySplit(address, out string host, out m_port))
        {
            m_strAddressProblem = $"user server address {address} is not a host name or IP address with an optional port";
            return;
        }
        if (IPAddress.TryParse(host, out var ip)) m_userServerIpendPoint = new IPEndPoint(ip, m_port);
        else m_strHostName = host;
    }

    /// <summary>"host", "host:port", "1.2.3.4:port" or "[v6]:port" into its host and port (the server port when none is given).</summary>
    public static bool trySplit(string address, out string host, out int port)
    {
        host = address;
        port = c_serverPort;
        if (address.Length == 0 || address.Length > 253 || address.Any(char.IsWhiteSpace)) return false;
        if (IPAddress.TryParse(address, out var literal) && literal.AddressFamily == AddressFamily.InterNetworkV6 && !address.StartsWith('[')) return true;
        int colon = address.LastIndexOf(':');
        if (colon >= 0)
        {
            if (!int.TryParse(address[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port) ||
                port < 1 || port > 65535) return false;
            host = address[..colon];
        }
        if (host.StartsWith('[') && host.EndsWith(']')) host = host[1..^1];
        if (host.Length == 0) return false;
        if (IPAddress.TryParse(host, out _)) return true;
        return Uri.CheckHostName(host) == UriHostNameType.Dns;
    }
}
