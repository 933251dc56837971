namespace GAMEPLAY;

/// <summary>One on-screen direction button: pressing it, or sliding a finger onto it, requests its direction.</summary>
public class PanPlayerBtnMove : Behaviour
{
    public GridPos m_dir;

    public void onPointerDown() => request();

    public void onPointerEnter() => request();

    private void request()
    {
        var handler = HandlerAnimal.Instance;
        if (handler != null) handler.doMove(m_dir);
    }
}
