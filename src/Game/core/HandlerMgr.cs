namespace GAMEPLAY;

/// <summary>
/// Creates the game's handlers as components of its own object, in a fixed order that is also the order
/// in which they hear about a new server connection.
/// </summary>
public sealed class HandlerMgr : Behaviour
{
    public static HandlerMgr Instance { get; private set; }

    /// <summary>The handlers in creation order.</summary>
    internal static readonly Type[] c_handlerOrder =
    {
        typeof(HandlerTime),
        typeof(HandlerPlayer),
        typeof(HandlerHeartBeat),
        typeof(HandlerNetMap),
        typeof(HandlerEndlessMap),
        typeof(HandlerItem),
        typeof(HandlerMap),
        typeof(HandlerAnimal),
        typeof(HandlerPlayerActionLog),
        typeof(HandlerAD),
    };

    private readonly List<HandlerBase> m_listHandlers = new();

    protected override void awake()
    {
        Instance = this;
        foreach (var type in c_handlerOrder) gameObject.addComponent(type);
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
