namespace GAMEPLAY;

/// <summary>The editing panel behind the editor screen's widgets: it hands the pointer on the map to the screen.</summary>
public sealed class MapEditorTouchPanel : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IScrollHandler
{
    public void onPointerDown(PointerEventData eventData) => UIMapEditor.Instance?.onPanelPointerDown(eventData);

    public void onPointerUp(PointerEventData eventData) => UIMapEditor.Instance?.onPanelPointerUp();

    public void onPointerExit(PointerEventData eventData) => UIMapEditor.Instance?.onPanelPointerExit();

    public void onScroll(PointerEventData eventData) => UIMapEditor.Instance?.onWheelZoom(eventData.scrollDelta);
}
