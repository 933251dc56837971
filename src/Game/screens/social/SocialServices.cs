using System.Reflection;
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The player and shared-map screens' calls into the player service and the shared-map service. Each
/// call finds the operation on the service's static <c>Instance</c> by name; while a service is not part
/// of the build (or not created), a call does nothing, says so once in the log and a query answers
/// "nothing", so a screen never fails for a missing service.
/// </summary>
public static class SocialServices
{
    private static readonly HashSet<string> s_setReported = new();

    // ---- player ----

    /// <summary>The logged-in player's record, or null before the login reply.</summary>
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

    /// <summary>The own player's id, or 0 when not logged in.</summary>
    public static uint selfPlayerID => playerSelfInfo?.MPlayerInfo?.MPlayerId ?? 0;

    public static PlayerInfo getOtherPlayerInfo(uint playerID) => callService("HandlerPlayer", "getOtherPlayerInfo", playerID) as PlayerInfo;

    public static void requestPlayerInfoC2S(uint requestPlayerID) => callService("HandlerPlayer", "requestPlayerInfoC2S", requestPlayerID);

    public static void requestMsgSetAvaterIdC2S(uint newAvaterID) => callService("HandlerPlayer", "requestMsgSetAvaterIdC2S", newAvaterID);

    /// <summary>Asks for the new name; true when the request was sent.</summary>
    public static bool requestMsgSetPlayerNameC2S(string newName) =>
        callService("HandlerPlayer", "requestMsgSetPlayerNameC2S", newName) is true;

    // ---- shared maps ----

    public static bool checkHasNetMap(int mapID) => callService("HandlerNetMap", "checkHasNetMap", mapID) is true;

    public static MapData getNetMapData(int mapID) => callService("HandlerNetMap", "getNetMapData", mapID) as MapData;

    public static void requestMapdataDownLoadC2S(int mapID) => callService("HandlerNetMap", "requestMapdataDownLoadC2S", mapID);

    // ---- look-up ----

    private static object callService(string serviceName, string operation, params object[] args)
    {
        var service = instanceOf(serviceName);
        if (service is null)
        {
            reportOnce(serviceName, $"SocialServices {serviceName} is not running; {operation} skipped");
            return null;
        }
        var method = findMethod(service.GetType(), operation, args.Length);
        if (method is null)
        {
            reportOnce(serviceName + "." + operation, $"SocialServices {serviceName} has no {operation}; skipped");
            return null;
        }
        return method.Invoke(service, convert(method.GetParameters(), args));
    }

    private static object instanceOf(string serviceName)
    {
        var type = typeof(SocialServices).Assembly.GetType("GAMEPLAY." + serviceName);
        var property = type?.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static);
        object instance = property is not null
            ? property.GetValue(null)
            : type?.GetField("Instance", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
        return instance is SceneEntity { m_bDestroyed: true } ? null : instance;
    }

    private static MethodInfo findMethod(Type type, string operation, int argCount)
    {
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
            if (method.Name == operation && method.GetParameters().Length == argCount) return method;
        return null;
    }

    private static object[] convert(ParameterInfo[] parameters, object[] args)
    {
        var result = new object[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            var type = parameters[i].ParameterType;
            object arg = args[i];
            if (arg is not null && !type.IsInstanceOfType(arg))
                arg = Convert.ChangeType(arg, type, System.Globalization.CultureInfo.InvariantCulture);
            result[i] = arg;
        }
        return result;
    }

    private static void reportOnce(string what, string message)
    {
        if (s_setReported.Add(what)) Log.info(message);
    }
}
