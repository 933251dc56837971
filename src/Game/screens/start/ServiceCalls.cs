using System.Reflection;
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The start screen, the menu and the adverts call into the network services (player, shared maps,
/// leaderboard, version check, the connection) and into screens of the play. Those join the game by
/// themselves; until a service is part of the build and created, a call here finds nothing, does
/// nothing and says so once in the log, and a query answers "no data". Each call finds the operation on
/// the service's static <c>Instance</c> by name.
/// </summary>
public static class ServiceCalls
{
    private static readonly HashSet<string> s_setReported = new();

    // ---- connection ----

    /// <summary>A full reconnect with a new login, when the client connection exists.</summary>
    public static void reConnectServer()
    {
        if (instanceOf("ClientMsgReceiver") is null) Log.info("ClientMsgReceiver is not running; reConnectServer skipped");
        else callService("ClientMsgReceiver", "reConnectServer");
    }

    // ---- player ----

    /// <summary>The logged-in player's record, or null before the login reply (or without a player service).</summary>
    public static PlayerSelfInfo playerSelfInfo
    {
        get
        {
            var handler = instanceOf("HandlerPlayer");
            if (handler is null) return null;
            var property = handler.GetType().GetProperty("PlayerSelfInfo", BindingFlags.Public | BindingFlags.Instance);
            if (property is not null) return property.GetValue(handler) as PlayerSelfInfo;
            var stored = handler.GetType().GetField("m_playerSelfInfo", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
            return stored?.GetValue(handler) as PlayerSelfInfo;
        }
    }

    public static bool isLogined => playerSelfInfo is not null;

    // ---- shared maps ----

    public static void requestQueryMapListC2S(int sortType, int pageIndex, bool bForce) =>
        callService("HandlerNetMap", "requestQueryMapListC2S", sortType, pageIndex, bForce);

    /// <summary>A shared map's card from the service's cache, or null.</summary>
    public static MapDataNetInfo getNetMapInfo(int mapID) => callService("HandlerNetMap", "getNetMapInfo", mapID) as MapDataNetInfo;

    // ---- leaderboard ----

    public static void requestEndlessLeaderboardC2S(int pageIndex) =>
        callService("HandlerEndlessMap", "requestEndlessLeaderboardC2S", pageIndex);

    /// <summary>The last leaderboard reply, or null while none has arrived.</summary>
    public static MsgRequestEndlessLeaderboardS2C endlessLeaderboard
    {
        get
        {
            var handler = instanceOf("HandlerEndlessMap");
            var stored = handler?.GetType().GetField("m_endlessLeaderboard", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
            return stored?.GetValue(handler) as MsgRequestEndlessLeaderboardS2C;
        }
    }

    // ---- version check ----

    /// <summary>Opens the game's page in the store.</summary>
    public static void doUpdate() => callService("GameVersionCheck", "doUpdate");

    // ---- calls ----

    /// <summary>Calls a public operation of an object by name; null when it has none.</summary>
    public static object call(object target, string operation, params object[] args)
    {
        if (target is null || target is SceneEntity { m_bDestroyed: true }) return null;
        var method = findMethod(target.GetType(), operation, args.Length);
        if (method is null)
        {
            reportOnce($"{target.GetType().Name}.{operation}", $"{target.GetType().Name} has no {operation}; skipped");
            return null;
        }
        return method.Invoke(method.IsStatic ? null : target, convert(method.GetParameters(), args));
    }

    private static object callService(string serviceName, string operation, params object[] args)
    {
        var service = instanceOf(serviceName);
        if (service is null)
        {
            reportOnce(serviceName, $"{serviceName} is not running; {operation} skipped");
            return null;
        }
        return call(service, operation, args);
    }

    private static object instanceOf(string serviceName)
    {
        var type = typeof(ServiceCalls).Assembly.GetType("GAMEPLAY." + serviceName);
        var property = type?.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static);
        object instance = property is not null
            ? property.GetValue(null)
            : type?.GetField("Instance", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
        return instance is SceneEntity { m_bDestroyed: true } ? null : instance;
    }

    private static MethodInfo findMethod(Type type, string operation, int argCount)
    {
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
            if (method.Name == operation && method.GetParameters().Length == argCount) return method;
        return null;
    }

    /// <summary>Numbers passed for enum parameters (a sort type) become that enum.</summary>
    private static object[] convert(ParameterInfo[] parameters, object[] args)
    {
        var result = new object[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            var type = parameters[i].ParameterType;
            object arg = args[i];
            if (arg is not null && !type.IsInstanceOfType(arg))
                arg = type.IsEnum ? Enum.ToObject(type, arg) : Convert.ChangeType(arg, type, System.Globalization.CultureInfo.InvariantCulture);
            result[i] = arg;
        }
        return result;
    }

    private static void reportOnce(string what, string message)
    {
        lock (s_setReported)
        {
            if (!s_setReported.Add(what)) return;
        }
        Log.info(message);
    }
}
