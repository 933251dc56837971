/*
 * Assembles small UI pieces from UIFactory images, nesting the parts under one root so they move
 * together. The pill is returned to the caller, and its creation order fixes the child indexes.
 * The gear returns nothing and is only a drawing.
 */
namespace GAMEPLAY;

/// <summary>Pieces several layouts share: the count pills of the top bar and simple drawn icons.</summary>
public static class ScreenParts
{
    /// <summary>A rounded pill anchored top-left: child 0 the icon, child 1 the number.</summary>
    public static GameObject countPill(string name, Transform parent, Color iconColor, Vector2 offset)
    {
        var pill = UIFactory.createImage(name, parent, new Color(1f, 1f, 1f, 0.9f), 65f);
        pill.rectTransform.place(new Vector2(0f, 1f), new Vector2(300f, 130f), offset);
        var icon = UIFactory.createImage("Icon", pill.transform, iconColor, 45f);
        icon.outlineWidth = 6f;
        // Cuts each colour channel to three quarters and keeps alpha, so a red of 0.8 gets a rim
        // of 0.6.
        icon.outlineColor = iconColor * new Color(0.75f, 0.75f, 0.75f, 1f);
        icon.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(90f, 90f), new Vector2(20f, 0f));
        var count = UIWidgets.text("Count", pill.transform, "0", UIStyle.c_headingSize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        count.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(170f, 110f), new Vector2(-16f, 0f));
        return pill.gameObject;
    }

    /// <summary>A gear drawn from bars and discs, centred in its parent.</summary>
    public static void gearIcon(Transform parent)
    {
        var icon = UIFactory.createRect("Gear", parent);
        icon.place(new Vector2(0.5f, 0.5f), new Vector2(90f, 90f));
        // Each bar crosses the centre and shows at both ends, so four bars at 0, 45, 90 and 135
        // degrees make eight teeth, standing 13 units out of the ring ((92 - 66) / 2).
        for (int i = 0; i < 4; i++)
        {
            var tooth = UIFactory.createImage("Tooth" + i, icon.transform, Color.white, 6f);
            tooth.raycastTarget = false;
            tooth.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(92f, 24f));
            tooth.transform.localEulerAngles = new Vector3(0f, 0f, i * 45f);
        }
        var ring = UIFactory.createImage("Ring", icon.transform, Color.white, 33f);
        ring.raycastTarget = false;
        ring.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(66f, 66f));
        // Nothing is cut out: this disc covers the ring's middle in c_sky, so it passes for a hole
        // only on that background.
        var hole = UIFactory.createImage("Hole", icon.transform, UIStyle.c_sky, 14f);
        hole.raycastTarget = false;
        hole.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(28f, 28f));
    }
}
