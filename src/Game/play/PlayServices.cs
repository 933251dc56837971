using System.Reflection;
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The calls the rules of play and the result screens make into services that come with their own
/// handlers: the action log, the endless leaderboard, shared maps, the player's record, adverts, and the
/// entry point of shared maps. Each call finds the operation on the handler's
/// <c>Instance</c> by name; while a handler or operation is not part of the build (or not created), the
/// call does nothing and says so, so a play never fails for a missing service.
/// </summary>
public static class PlayServices
{
    private static readonly HashSet<string> s_setReported = new();

    // ---- action log ----

    public static void logOpenGame() => call("HandlerPlayerActionLog", "logOpenGame");

    public static void logPlayLevel(int level) => call("HandlerPlayerActionLog", "logPlayLevel", level);

    public static void logPassLevel(int level) => call("HandlerPlayerActionLog", "logPassLevel", level);

    public static void logPlayEndless() => call("HandlerPlayerActionLog", "logPlayEndless");

    // ---- endless leaderboard ----

    public static void requestUpdatePlayerEndlessFractionC2S(uint fraction) =>
        call("HandlerEndlessMap", "requestUpdatePlayerEndlessFractionC2S", fraction);

    public static void requestEndlessLeaderboardC2S(int pageIndex) =>
        call("HandlerEndlessMap", "requestEndlessLeaderboardC2S", pageIndex);

    // ---- shared maps ----

    public static void requestMsgNetMapNewPassThroughTimeC2S(int mapID, uint passTime) =>
        call("HandlerNetMap", "requestMsgNetMapNewPassThroughTimeC2S", mapID, passTime);

    public static void requestSetMapSelfFeelC2S(int mapID, MapPlayerFeelType feelType) =>
        call("HandlerNetMap", "requestSetMapSelfFeelC2S", mapID, feelType);

    public static void requestMapUploadC2S(string formalMapName, MapData mapData, uint passTime) =>
        call("HandlerNetMap", "requestMapUploadC2S", formalMapName, mapData, passTime);

    // ---- player ----

    /// <summary>The logged-in player's record, or null when not logged in or without a player service.</summary>
    public static PlayerSelfInfo playerSelfInfo
    {
        get
        {
            var handler = instanceOf("HandlerPlayer");
            var property = handler?.GetType().GetProperty("PlayerSelfInfo", BindingFlags.Public | BindingFlags.Instance);
            if (property is not null) return property.GetValue(handler) as PlayerSelfInfo;
            var stored = handler?.GetType().GetField("m_playerSelfInfo", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
            return stored?.GetValue(handler) as PlayerSelfInfo;
        }
    }

    // ---- adverts ----

    /// <summary>Asks for the revival advert; false when there is no advert service to ask.</summary>
    public static bool playRevivalAD()
    {
        if (!hasOperation("HandlerAD", "playRevivalAD")) return false;
        call("HandlerAD", "playRevivalAD");
        return true;
    }

    // ---- screens of other parts ----

    /// <summary>The main menu's gold display, when the menu exists and has one.</summary>
    public static void refreshMenuGold()
    {
        var menu = UIMgr.Instance == null ? null : UIMgr.Instance.findUI("UIMenu");
        if (menu != null && hasMethod(menu, "refreshGlod")) call(menu, "refreshGlod");
    }

    /// <summary>The floating vote icon of a like or hate button, when the button carries one.</summary>
    public static void playEvaluationEffect(GameObject button)
    {
        var type = typeof(PlayServices).Assembly.GetType("GAMEPLAY.UINetMapEvaluationEffect");
        if (type is null || button == null) return;
        foreach (var component in button.m_listComponents)
            if (!component.m_bDestroyed && type.IsInstanceOfType(component)) call(component, "playEffect");
    }

    // ---- the shared map's entry point ----

    public static void doPlayNetMap(int mapID) => call(GameMgr.Instance, "doPlayNetMap", mapID);

    // ---- look-up ----

    public static bool hasOperation(string handlerName, string operation)
    {
        var handler = instanceOf(handlerName);
        return handler is not null && handler.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance).Any(m => m.Name == operation);
    }

    private static bool hasMethod(object target, string operation) =>
        target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance).Any(m => m.Name == operation);

    private static object call(string handlerName, string operation, params object[] args)
    {
        var handler = instanceOf(handlerName);
        if (handler is null)
        {
            reportOnce(handlerName, $"PlayServices {handlerName} is absent; {operation} skipped");
            return null;
        }
        return call(handler, operation, args);
    }

    private static object call(object target, string operation, params object[] args)
    {
        if (target is null || target is SceneEntity { m_bDestroyed: true })
        {
            reportOnce(operation, $"PlayServices no target for {operation}; skipped");
            return null;
        }
        var method = findMethod(target.GetType(), operation, args);
        if (method is null)
        {
            reportOnce(target.GetType().Name + "." + operation, $"PlayServices {target.GetType().Name} has no {operation} for these arguments; skipped");
            return null;
        }
        return method.Invoke(target, convertArgs(method, args));
    }

    private static MethodInfo findMethod(Type type, string operation, object[] args)
    {
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name != operation) continue;
            var parameters = method.GetParameters();
            if (parameters.Length != args.Length) continue;
            bool fits = true;
            for (int i = 0; i < args.Length && fits; i++) fits = fitsParameter(parameters[i].ParameterType, args[i]);
            if (fits) return method;
        }
        return null;
    }

    private static bool fitsParameter(Type parameterType, object arg)
    {
        if (arg is null) return !parameterType.IsValueType;
        if (parameterType.IsInstanceOfType(arg)) return true;
        return isNumber(arg.GetType()) && isNumber(parameterType);
    }

    private static bool isNumber(Type t) => t == typeof(int) || t == typeof(uint) || t == typeof(long) || t == typeof(ulong);

    private static object[] convertArgs(MethodInfo method, object[] args)
    {
        var parameters = method.GetParameters();
        var converted = new object[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            var type = parameters[i].ParameterType;
            converted[i] = args[i] is null || type.IsInstanceOfType(args[i])
                ? args[i]
                : Convert.ChangeType(args[i], type, System.Globalization.CultureInfo.InvariantCulture);
        }
        return converted;
    }

    private static object instanceOf(string handlerName)
    {
        var type = typeof(PlayServices).Assembly.GetType("GAMEPLAY." + handlerName);
        var property = type?.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static);
        object instance = property?.GetValue(null) ?? type?.GetField("Instance", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
        if (instance is SceneEntity { m_bDestroyed: true }) return null;
        return instance;
    }

    private static void reportOnce(string key, string message)
    {
        if (s_setReported.Add(key)) Log.info(message);
    }
}
