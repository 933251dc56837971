namespace GAMEPLAY;

/// <summary>The store hook of the TapTap store; its page address is not known, so it opens an empty one.</summary>
public class HandlerCnTaptap : HandlerPlatform
{
    private static HandlerCnTaptap m_handlerCnTaptap;

    public static HandlerCnTaptap Instance => m_handlerCnTaptap ??= new HandlerCnTaptap();

    public override void doUpdate() => Application.openURL("");
}
