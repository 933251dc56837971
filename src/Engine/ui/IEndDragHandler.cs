namespace GAMEPLAY;

/// <summary>Called when a pointer that dragged the object is released.</summary>
public interface IEndDragHandler
{
    void onEndDrag(PointerEventData eventData);
}
