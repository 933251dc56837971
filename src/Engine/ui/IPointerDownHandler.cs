namespace GAMEPLAY;

/// <summary>Called when a pointer is pressed on the object.</summary>
public interface IPointerDownHandler
{
    void onPointerDown(PointerEventData eventData);
}
