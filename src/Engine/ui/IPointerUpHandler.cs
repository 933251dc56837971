namespace GAMEPLAY;

/// <summary>Called when a pointer that pressed the object is released (wherever it is then).</summary>
public interface IPointerUpHandler
{
    void onPointerUp(PointerEventData eventData);
}
