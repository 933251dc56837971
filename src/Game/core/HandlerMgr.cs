namespace GAMEPLAY;

/// <summary>
/// Creates the game's handlers as components of its own object, in a fixed order that is also the order
/// in which they hear about a new server connection.
/// </summary>
public sealed class HandlerMgr : Behaviour
{
    public static HandlerMgr Instance { get; private set; }

    /// <summary>
    /// The handlers in creation order. A handler whose class is not part of this build yet is skipped, so
    /// each one takes its place here as soon as it exists.
    /// </summary>
    internal static readonly string[] c_handlerOrder =
    {
        "HandlerTime",
        "HandlerPlayer",
        "HandlerHeartBeat",
        "HandlerNetMap",
        "HandlerEndlessMap",
        "HandlerItem",
        "HandlerMap",
        "HandlerAnimal",
        "HandlerPlayerActionLog",
        "HandlerAD",
    };

    private readonly List<HandlerBase> m_listHandlers = new();

    protected override void awake()
    {
        Instance = this;
        foreach (var type in handlerTypes()) gameObject.addComponent(type);
    }

    /// <summary>The handler classes of <see cref="c_handlerOrder"/> that this build has, in that order.</summary>
    internal static List<Type> handlerTypes()
    {
        var list = new List<Type>();
        var assembly = typeof(HandlerMgr).Assembly;
        foreach (var name in c_handlerOrder)
        {
            var type = assembly.GetType("GAMEPLAY." + name);
            if (type is null) continue;
            if (!typeof(Behaviour).IsAssignableFrom(type) || type.IsAbstract)
            {
                Log.error($"handler {name} is not a component and was not created");
                continue;
            }
            list.Add(type);
        }
        return list;
    }

    /// <summary>Lets every handler act on a new connection, in creation order.</summary>
    public void onConnectServer()
    {
        m_listHandlers.Clear();
        gameObject.getComponents(m_listHandlers);
        foreach (var handler in m_listHandlers)
        {
            try
            {
                handler.onConnectServer();
            }
            catch (Exception e)
            {
                Log.error($"{handler.GetType().Name}.onConnectServer failed: {e}");
            }
        }
        m_listHandlers.Clear();
    }
}
