using System.Net;
using System.Net.Sockets;

namespace GAMEPLAY;

/// <summary>
/// Finds the user server's host name off the game thread. While there is no endpoint a lookup starts at
/// most every <see cref="c_retrySeconds"/> (so a name that begins to resolve after a failed first lookup is
/// connected within one retry), and every full reconnect looks the name up again (the server may have
/// moved) while the old endpoint stays in use until the answer comes. The game thread only starts lookups
/// and takes finished ones; a failed one is logged once per distinct reason.
/// </summary>
public static class UserServerLookup
{
    public const float c_retrySeconds = GameNetWorkConfig.c_heartBeatIntervalTime / 1000f;

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(UserServerLookup), reset);

    /// <summary>The name service; tests put their own in.</summary>
    public static Func<string, Task<IPAddress[]>> resolver = Dns.GetHostAddressesAsync;

    private static Task<IPAddress[]> s_pending;
    private static string s_pendingName;
    private static float s_lastStart = float.NegativeInfinity;
    private static bool s_bRefresh;
    private static bool s_bNewlyFound;
    private static readonly HashSet<string> s_setReported = new();

    public static bool isLookingUp => s_pending is not null;

    public static void reset()
    {
        s_pending = null;
        s_pendingName = null;
        s_lastStart = float.NegativeInfinity;
        s_bRefresh = false;
        s_bNewlyFound = false;
        s_setReported.Clear();
        resolver = Dns.GetHostAddressesAsync;
    }

    /// <summary>Did a lookup just find the server where there was none (the connection then starts afresh, with its login)? Once.</summary>
    public static bool takeNewlyFound()
    {
        bool b = s_bNewlyFound;
        s_bNewlyFound = false;
        return b;
    }

    /// <summary>The next update looks the name up again (a full reconnect).</summary>
    public static void requestRefresh() => s_bRefresh = true;

    /// <summary>Takes a finished lookup into the settings and starts the next one when one is due.</summary>
    public static void update(GameNetWorkConfig config)
    {
        string name = config.m_strHostName;
        if (name is null || config.m_bOffline) return;
        takeFinished(config, name);
        if (s_pending is not null) return;
        float now = Time.realtimeSinceStartup;
        bool bDue = config.m_userServerIpendPoint is null ? now - s_lastStart >= c_retrySeconds : s_bRefresh;
        if (!bDue) return;
        s_bRefresh = false;
        s_lastStart = now;
        s_pendingName = name;
        var lookup = resolver;
        s_pending = Task.Run(() => lookup(name));
    }

    private static void takeFinished(GameNetWorkConfig config, string name)
    {
        var pending = s_pending;
        if (pending is null || !pending.IsCompleted) return;
        s_pending = null;
        // A lookup of an address the player has changed since is of no use.
        if (s_pendingName != name) return;
        if (pending.IsCompletedSuccessfully)
        {
            var addresses = pending.Result ?? Array.Empty<IPAddress>();
            var chosen = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? addresses.FirstOrDefault();
            if (chosen is not null)
            {
                if (config.m_userServerIpendPoint is null) s_bNewlyFound = true;
                config.m_userServerIpendPoint = new IPEndPoint(chosen, config.m_port);
                config.m_strAddressProblem = null;
                return;
            }
            report(config, $"user server address {name} has no IP address");
            return;
        }
        var error = pending.Exception?.GetBaseException();
        report(config, $"user server address {name} cannot be found: {error?.Message}");
    }

    private static void report(GameNetWorkConfig config, string problem)
    {
        config.m_strAddressProblem = problem;
        if (s_setReported.Add(problem)) Log.warn(problem);
    }
}
