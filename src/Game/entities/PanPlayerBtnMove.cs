namespace GAMEPLAY;

/// <summary>
/// One on-screen direction button: pressing it requests its direction, and so does a pressed pointer (a
/// finger, or the mouse with its button held) sliding onto it. A mouse only passing over it requests nothing.
/// </summary>
public class PanPlayerBtnMove : Behaviour, IPointerDownHandler, IPointerEnterHandler
{
    public GridPos m_dir;

    protected override void start()
    {
        var button = getComponent<Button>();
        if (button is not null) GameObject.destroyImmediate(button);
    }

    public void onPointerDown(PointerEventData eventData) => request();

    public void onPointerEnter(PointerEventData eventData)
    {
        if (eventData is { bPressed: true }) request();
    }

    private void request()
    {
        var handler = HandlerAnimal.Instance;
        if (handler != null) handler.doMove(m_dir);
    }
}
