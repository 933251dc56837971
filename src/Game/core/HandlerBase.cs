namespace GAMEPLAY;

/// <summary>Base of the game's handlers, which live as components on the handler manager's object.</summary>
public abstract class HandlerBase : Behaviour
{
    public virtual void parseCacheData() { }

    public virtual void saveCacheData() { }

    public virtual void onConnectServer() { }
}
