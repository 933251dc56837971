namespace GAMEPLAY;

/// <summary>Called when a pointer over the object turns the mouse wheel.</summary>
public interface IScrollHandler
{
    void onScroll(PointerEventData eventData);
}
