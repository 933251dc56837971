namespace GAMEPLAY;

/// <summary>One on-screen direction button: pressing it, or sliding a finger onto it, requests its direction.</summary>
public class PanPlayerBtnMove : Behaviour, IPointerDownHandler, IPointerEnterHandler
{
    public GridPos m_dir;

    protected override void start()
    {
        var button = getComponent<Button>();
        if (button is not null) GameObject.destroyImmediate(button);
    }

    public void onPointerDown(PointerEventData eventData) => request();

    public void onPointerEnter(PointerEventData eventData) => request();

    private void request()
    {
        var handler = HandlerAnimal.Instance;
        if (handler != null) handler.doMove(m_dir);
    }
}
