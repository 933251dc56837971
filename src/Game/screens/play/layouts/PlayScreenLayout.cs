/*
 * Builds the steering part of a play screen and decides which of its two panels shows.
 * PlayScreenLayouts calls build first and then adds each mode's controls to the returned root.
 * Later, UIPlayBase passes the two panels to refreshMoveMode on every show, so a changed setting
 * takes effect then.
 */
namespace GAMEPLAY;

/// <summary>The movement panels every play screen carries: a full-screen swipe panel and a pad of four direction buttons.</summary>
public static class PlayScreenLayout
{
    public static readonly Color c_padColor = new(1f, 1f, 1f, 0.55f);
    public static readonly Color c_arrowColor = new(0.35f, 0.25f, 0.15f, 0.9f);

    public static void refreshMoveMode(GameObject touchPanel, GameObject buttonPanel)
    {
        // Touch is the default both when there is no CacheData and when the setting was never
        // stored. One flag drives both panels, so they are never both switched on here.
        bool bTouch = CacheData.Instance?.getBool(CacheKey.PLAYER_TOUCH_MOVE, true) ?? true;
        if (touchPanel != null) touchPanel.setActive(bTouch);
        if (buttonPanel != null) buttonPanel.setActive(!bTouch);
    }

    /// <summary>A play screen's root with both movement panels, named for the screen's fields.</summary>
    public static GameObject build<T>(string screenName) where T : UIBevBase, new()
    {
        var root = UIFactory.createRect(screenName, null).gameObject;
        // Alpha is zero, so the swipe area is invisible. It comes before the pad, which keeps it
        // beneath the direction buttons.
        var touch = UIFactory.createImage("m_panTouchMove", root.transform, new Color(1f, 1f, 1f, 0f));
        touch.gameObject.addComponent<PanPlayerMove>();
        var pad = UIFactory.createRect("m_panBtnMove", root.transform, new Vector2(0.5f, 0f), new Vector2(620f, 620f), new Vector2(0f, 90f));
        pad.gameObject.addComponent<PanPlayerKeyMove>();
        button(pad.transform, "BtnUp", GridPos.up, new Vector2(0.5f, 1f), 90f);
        button(pad.transform, "BtnDown", GridPos.down, new Vector2(0.5f, 0f), -90f);
        button(pad.transform, "BtnLeft", GridPos.left, new Vector2(0f, 0.5f), 180f);
        button(pad.transform, "BtnRight", GridPos.right, new Vector2(1f, 0.5f), 0f);
        root.addComponent<T>();
        return root;
    }

    private static void button(Transform pad, string name, GridPos dir, Vector2 anchor, float angle)
    {
        var b = UIFactory.createButton(name, pad, null, anchor, new Vector2(210f, 210f), color: c_padColor);
        b.gameObject.addComponent<PanPlayerBtnMove>().m_dir = dir;
        var arrow = UIFactory.createRect("Arrow", b.transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        arrow.transform.localEulerAngles = new Vector3(0f, 0f, angle);
        // The two bars form a chevron pointing right: the upper one, at y 22, is turned by -40
        // degrees and the lower one, at y -22, by 40. The parent's angle then aims it, so 90
        // points up and 180 left.
        foreach (float tilt in new[] { 40f, -40f })
        {
            var bar = UIFactory.createImage("Bar", arrow.transform, c_arrowColor, 12f);
            bar.raycastTarget = false;
            bar.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(80f, 26f), new Vector2(8f, tilt > 0 ? 22f : -22f));
            bar.transform.localEulerAngles = new Vector3(0f, 0f, -tilt);
        }
    }

    /// <summary>The play screens' layouts are registered with the other screens' (<see cref="PlayScreenTemplates"/>).</summary>
    public static void registerAll() { }
}
