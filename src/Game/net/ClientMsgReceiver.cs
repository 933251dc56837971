using System.Net;
using System.Net.Sockets;
using Google.Protobuf;

namespace GAMEPLAY;

/// <summary>
/// The game's one connection to the user server: a UDP socket on a port the system picks, connected to
/// the server; a receive thread that only queues datagrams; the reliable layer; the registry of reply
/// handlers by message id; and the send path of every service. Once per frame the game thread takes the
/// queued datagrams, runs the reliable layer on them and calls the handlers of the delivered messages.
/// <para>A layer that declares the connection broken brings a full reconnect at once: <see cref="reConnectServer"/>
/// replaces this whole object, on a new socket, with a new login.</para>
/// </summary>
public sealed class ClientMsgReceiver : Behaviour
{
    public const string c_logConnectFail = "Client Connect Server Fail";
    public const string c_logReconnect = "reConnectServer";
    public const string c_logMsgIdZero = "msgId == 0";

    public static ClientMsgReceiver Instance { get; private set; }

    /// <summary>Reply handlers by message id; outlives the connection objects, which come and go.</summary>
    public static Dictionary<ushort, OnRev> m_onRevDic;

    /// <summary>Guards the inbound queue (and the receive thread's log lines); never held across a call out.</summary>
    public static readonly object mutex = new();

    private static readonly List<string> s_listThreadLog = new();
    private static readonly HashSet<string> s_setReported = new();
    /// <summary>Arrays of the queued datagrams, reused once the layer has taken them; guarded by <see cref="mutex"/>.</summary>
    private static readonly DatagramPool s_datagramPool = new();

    public List<byte[]> m_waitHandleSyncList = new();
    public List<byte[]> m_waitHandleMasterList = new();
    public UdpDataHandler m_udpDataHandler;
    public long m_nowTime;
    public Socket m_listener;
    public Thread m_udpListenThread;
    public bool m_serverIsRuning;
    private UdpListenLoop m_listenLoop;
    private bool m_bRetired;

    /// <summary>Sender of the last datagram received (written by the receive thread).</summary>
    public EndPoint m_groupEP => m_listenLoop?.m_groupEP;

    /// <summary>When the server last sent anything (run time), for the settings' connection line.</summary>
    public static float lastAnswerTime => s_lastAnswerTime;
    private static float s_lastAnswerTime = float.NegativeInfinity;

    /// <summary>Has the server answered within the heartbeat's wait?</summary>
    public static bool isConnected => Instance != null && !GameNetWorkConfig.Instance.m_bOffline &&
        Time.realtimeSinceStartup - s_lastAnswerTime < HandlerHeartBeat.c_heartBeatWait;

    protected override void awake()
    {
        UserServerSettings.applyStored(GameNetWorkConfig.Instance);
        Instance = this;
        m_onRevDic ??= new Dictionary<ushort, OnRev>();
        startUdp();
    }

    protected override void start()
    {
        if (m_bRetired) return;
        var handlers = HandlerMgr.Instance;
        if (handlers != null) handlers.onConnectServer();
    }

    protected override void update()
    {
        if (m_bRetired) return;
        if (watchLookup()) return;
        refreshWaitHandlerList();
    }

    /// <summary>A host name being looked up: takes the answer, and a server found where there was none is connected afresh.</summary>
    private bool watchLookup()
    {
        var config = GameNetWorkConfig.Instance;
        if (config.m_strHostName is null || config.m_bOffline) return false;
        UserServerLookup.update(config);
        if (!UserServerLookup.takeNewlyFound()) return false;
        reConnectServer();
        return true;
    }

    protected override void onDestroy()
    {
        clearUdp();
        // The game is ending (not a reconnect, which has made the next connection object already): the
        // handlers go too, so their registrations must not reach a later run.
        if (Instance == this)
        {
            Instance = null;
            m_onRevDic = null;
            s_lastAnswerTime = float.NegativeInfinity;
            ServerOutageLog.reset();
        }
    }

    // ---- registry ----

    /// <summary>Registers the handler of replies of type T; a later registration for the same id replaces it.</summary>
    public static void registerS2C<T>(OnRev handler) where T : IMessage
    {
        ushort id = MsgType.getTypeId<T>();
        if (id == 0) Log.error(c_logMsgIdZero);
        m_onRevDic ??= new Dictionary<ushort, OnRev>();
        m_onRevDic[id] = handler;
    }

    // ---- sending ----

    /// <summary>Sends one record through the current connection; without one, says so once and drops it.</summary>
    public static void send(IMessage message)
    {
        var receiver = Instance;
        if (receiver != null)
        {
            receiver.sendMsg2UserServer(message);
            return;
        }
        if (s_setReported.Add(message.Descriptor.Name)) Log.info($"no connection to the user server; {message.Descriptor.Name} not sent");
    }

    public void sendMsg2UserServer<T>(T message) where T : IMessage
    {
        var layer = m_udpDataHandler;
        if (layer is null) return;
        layer.sendData(MsgPacker.pack(message));
        var batch = layer.getExternalWaitHandleData();
        handleExternalWaitHandleData(batch, layer.isConnecting());
        layer.recycle(batch);
    }

    /// <summary>Hands one datagram to the socket; a UDP send does not wait for the peer.</summary>
    public void sendData2IpEndPoint(byte[] datagram)
    {
        var socket = m_listener;
        if (socket is null)
        {
            ServerOutageLog.onFailure(c_logConnectFail);
            return;
        }
        try
        {
            socket.Send(datagram, SocketFlags.None);
        }
        catch (SocketException e)
        {
            ServerOutageLog.onFailure(e.Message);
            if (e.SocketErrorCode == SocketError.NotConnected) reConnectServer();
        }
        catch (ObjectDisposedException)
        {
            ServerOutageLog.onFailure(c_logConnectFail);
        }
    }

    // ---- restarts ----

    /// <summary>Full reconnect: this object goes and a new connection object takes its place (and logs in again).</summary>
    public void reConnectServer()
    {
        if (m_bRetired || GameNetWorkConfig.Instance.m_bOffline) return;
        UserServerLookup.requestRefresh();
        ServerOutageLog.onConnectionLine(c_logReconnect);
        m_bRetired = true;
        clearUdp();
        var go = gameObject;
        GameObject.destroy(this);
        go.addComponent<ClientMsgReceiver>();
    }

    /// <summary>Playing offline: the socket and its thread go, and nothing is sent until the player is online again.</summary>
    public void goOffline() => clearUdp();

    /// <summary>Soft restart: a new layer with fresh numbering on a new socket and receive thread.</summary>
    public void startUdp()
    {
        var config = GameNetWorkConfig.Instance;
        // Playing offline: no socket, so not a datagram leaves the game.
        if (config.m_bOffline)
        {
            if (m_listener is not null || m_udpDataHandler is null) clearUdp();
            return;
        }
        clearUdp();
        m_serverIsRuning = true;
        UserServerLookup.update(config);
        var endpoint = config.m_userServerIpendPoint;
        if (endpoint is null)
        {
            if (config.m_strHostName is not null) return;
            if (config.m_strAddressProblem is not null && s_setReported.Add(config.m_strAddressProblem)) Log.warn(config.m_strAddressProblem);
            return;
        }
        Socket socket = null;
        try
        {
            socket = new Socket(endpoint.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
            socket.Bind(new IPEndPoint(endpoint.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0));
            socket.Connect(endpoint);
        }
        catch (SocketException e)
        {
            ServerOutageLog.onFailure($"{e.Message}: {c_logConnectFail}");
            socket?.Dispose();
            return;
        }
        m_listener = socket;
        m_listenLoop = new UdpListenLoop(socket, m_waitHandleSyncList, s_listThreadLog, mutex, s_datagramPool);
        m_udpListenThread = new Thread(m_listenLoop.run) { IsBackground = true, Name = "ClientMsgReceiver" };
        m_udpListenThread.Start();
    }

    /// <summary>Drops the queue, the layer and everything it held, and retires the socket and its thread.</summary>
    private void clearUdp()
    {
        lock (mutex)
        {
            m_waitHandleSyncList = new List<byte[]>();
        }
        m_waitHandleMasterList = new List<byte[]>();
        m_udpDataHandler = new UdpDataHandler(GameNetWorkConfig.c_msgSplitSize, GameNetWorkConfig.c_clientSendMsgMaxCacheCount,
            GameNetWorkConfig.c_lostMsgMaxWaitTime, GameNetWorkConfig.c_msgMaxLostCount, GameNetWorkConfig.c_msgRetryMaxCount);
        m_listenLoop?.retire();
        m_listenLoop = null;
        if (m_listener is not null)
        {
            string local;
            try { local = m_listener.LocalEndPoint?.ToString(); }
            catch (ObjectDisposedException) { local = "closed"; }
            ServerOutageLog.onConnectionLine($"retire socket {local}");
            m_listener.Dispose();
            m_listener = null;
        }
        m_udpListenThread = null;
        m_serverIsRuning = false;
    }

    // ---- every frame ----

    public void refreshWaitHandlerList()
    {
        m_nowTime = WallClock.utcMilliseconds;
        m_waitHandleMasterList.Clear();
        lock (mutex)
        {
            m_waitHandleMasterList.AddRange(m_waitHandleSyncList);
            m_waitHandleSyncList.Clear();
        }
        flushThreadLog();
        var layer = m_udpDataHandler;
        layer.update(m_nowTime, m_waitHandleMasterList);
        if (m_waitHandleMasterList.Count > 0)
        {
            lock (mutex)
            {
                foreach (var datagram in m_waitHandleMasterList) s_datagramPool.give(datagram);
            }
            m_waitHandleMasterList.Clear();
        }
        bool bConnecting = layer.isConnecting();
        var batch = layer.getExternalWaitHandleData();
        // Only a message counts as an answer: the layer of a server that answers nothing still says where it stands.
        if (batch.m_listRecvData.Count > 0)
        {
            ServerOutageLog.onServerAnswered();
            s_lastAnswerTime = Time.realtimeSinceStartup;
        }
        handleExternalWaitHandleData(batch, bConnecting);
        layer.recycle(batch);
        // A layer that gave up has lost messages the server may never have answered: connect and log in
        // again at once rather than wait for the heartbeat to time out.
        if (!m_bRetired && !layer.isConnecting()) reConnectServer();
    }

    private static void flushThreadLog()
    {
        List<string> lines = null;
        lock (mutex)
        {
            if (s_listThreadLog.Count > 0)
            {
                lines = new List<string>(s_listThreadLog);
                s_listThreadLog.Clear();
            }
        }
        if (lines is null) return;
        // The receive thread leaves a socket error and then the connect-fail line.
        foreach (var line in lines)
        {
            if (line == c_logConnectFail) ServerOutageLog.onConnectionLine(line);
            else ServerOutageLog.onFailure(line);
        }
    }

    /// <summary>Logs the batch's lines, dispatches its messages and, while connected, sends its datagrams.</summary>
    public void handleExternalWaitHandleData(ExternalWaitHandleData batch, bool isConnecting)
    {
        foreach (var line in batch.m_listLog) Log.info(line);
        foreach (var message in batch.m_listRecvData) dispatch(message);
        if (!isConnecting) return;
        foreach (var datagram in batch.m_listSendData)
        {
            sendData2IpEndPoint(datagram);
            if (m_bRetired) return;
        }
    }

    private static void dispatch(byte[] message)
    {
        if (!MsgPacker.tryReadId(message, out ushort id))
        {
            Log.info($"drop a message of {message.Length} bytes: too short for an id");
            return;
        }
        if (m_onRevDic is null || !m_onRevDic.TryGetValue(id, out var handler)) return;
        try
        {
            handler(MsgPacker.body(message).ToArray());
        }
        catch (InvalidProtocolBufferException e)
        {
            Log.info(e.Message);
        }
        catch (Exception e)
        {
            // A reply the handler cannot take must not stop the rest of the frame's messages.
            Log.error($"handler of message {id} failed: {e}");
        }
    }
}
