namespace GAMEPLAY;

/// <summary>Called when a pointer that pressed the object starts moving.</summary>
public interface IBeginDragHandler
{
    void onBeginDrag(PointerEventData eventData);
}
