namespace GAMEPLAY;

/// <summary>Called when a pointer moves while dragging the object.</summary>
public interface IDragHandler
{
    void onDrag(PointerEventData eventData);
}
