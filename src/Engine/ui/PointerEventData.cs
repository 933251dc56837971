namespace GAMEPLAY;

/// <summary>
/// One pointer (the mouse, or a finger) as the event handlers see it. <see cref="position"/> is in window
/// pixels (origin bottom-left), <see cref="canvasPosition"/> the same point on the canvas.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, the finger id for a touch.</summary>
    public int pointerId;
    public Vector2 position;
    public Vector2 delta;
    public Vector2 canvasPosition;
    public Vector2 canvasDelta;
    public Vector2 pressPosition;
    public Vector2 pressCanvasPosition;
    /// <summary>Mouse wheel steps this frame (positive away from the player).</summary>
    public float scrollDelta;
    /// <summary>The object the pointer is over (the top-most hit), or null.</summary>
    public GameObject? pointerCurrentRaycast;
    /// <summary>The handler object that took the press, or null.</summary>
    public GameObject? pointerPress;
    /// <summary>The handler object that receives the drag, or null.</summary>
    public GameObject? pointerDrag;
    public bool dragging;
    public bool eligibleForClick;
    public bool bPressed;
    public float pressTime;
    /// <summary>A handler may set this to stop the event from going further.</summary>
    public bool used;

    internal GameObject? m_rawPress;
    internal GameObject? m_clickTarget;
    internal readonly List<GameObject> m_listHovered = new();
}
