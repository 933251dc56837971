namespace GAMEPLAY;

/// <summary>Called when a pointer leaves the object's area.</summary>
public interface IPointerExitHandler
{
    void onPointerExit(PointerEventData eventData);
}
