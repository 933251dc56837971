namespace GAMEPLAY;

/// <summary>
/// The swipe panel of a play screen: one swipe longer than the threshold gives one direction request, and
/// a held arrow key gives one request every frame.
/// </summary>
public class PanPlayerMove : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public Vector2 m_startTouchPos;
    public bool m_bTouching;
    public bool m_bCanMove = true;
    public Vector2 c_canMoveOffset = new(64f, 64f);

    public void onPointerDown(PointerEventData eventData)
    {
        m_bTouching = true;
        m_startTouchPos = eventData.position;
    }

    public void onPointerUp(PointerEventData eventData) => releaseTouch();

    public void onPointerExit(PointerEventData eventData) => releaseTouch();

    protected override void onEnable() => releaseTouch();

    private void releaseTouch()
    {
        m_bTouching = false;
        m_bCanMove = true;
    }

    protected override void update()
    {
        if (m_bTouching && m_bCanMove) testSwipe(Input.mousePosition);
        testKeys();
    }

    public void testSwipe(Vector2 pointer)
    {
        float dx = pointer.X - m_startTouchPos.X;
        float dy = pointer.Y - m_startTouchPos.Y;
        if (MathF.Abs(dx) > MathF.Abs(dy))
        {
            if (MathF.Abs(dx) <= c_canMoveOffset.X) return;
            request(dx > 0f ? GridPos.right : GridPos.left);
        }
        else
        {
            if (MathF.Abs(dy) <= c_canMoveOffset.Y) return;
            request(dy > 0f ? GridPos.up : GridPos.down);
        }
        m_bCanMove = false;
    }

    /// <summary>The held arrow key as one request this frame (Up first, then Down, Left, Right); both steering modes use it.</summary>
    public static void testKeys()
    {
        if (InputBindings.held(GameAction.SteerUp)) request(GridPos.up);
        else if (InputBindings.held(GameAction.SteerDown)) request(GridPos.down);
        else if (InputBindings.held(GameAction.SteerLeft)) request(GridPos.left);
        else if (InputBindings.held(GameAction.SteerRight)) request(GridPos.right);
    }

    private static void request(GridPos dir)
    {
        var handler = HandlerAnimal.Instance;
        if (handler != null) handler.doMove(dir);
    }
}
