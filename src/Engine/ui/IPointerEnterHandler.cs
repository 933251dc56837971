namespace GAMEPLAY;

/// <summary>Called when a pointer enters the object's area.</summary>
public interface IPointerEnterHandler
{
    void onPointerEnter(PointerEventData eventData);
}
