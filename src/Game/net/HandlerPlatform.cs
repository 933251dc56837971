namespace GAMEPLAY;

/// <summary>A hook for opening the game's page in a platform's store; does nothing by itself.</summary>
public class HandlerPlatform
{
    public virtual void doUpdate() { }
}
