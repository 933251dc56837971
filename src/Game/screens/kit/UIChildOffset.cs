namespace GAMEPLAY;

/// <summary>Moves the direct children of a widget up or down on the screen (the pressed look of buttons and toggles).</summary>
public static class UIChildOffset
{
    public static void moveChildren(Transform parent, float dy)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.getChild(i);
            var rect = child.gameObject.getComponent<RectTransform>();
            if (rect is not null)
            {
                rect.anchoredPosition += new Vector2(0f, dy);
            }
            else
            {
                var p = child.localPosition;
                child.localPosition = new Vector3(p.X, p.Y + dy, p.Z);
            }
        }
    }
}
