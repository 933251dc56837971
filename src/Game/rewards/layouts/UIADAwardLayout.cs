/*
 * Builds the node tree of the advert offer and returns its root, which carries UIADAward. The two
 * buttons bear the names of that class's fields, m_btnPlay and m_btnCancel, and nothing here
 * assigns those fields, so names and fields must change together. The gift is drawn from plain
 * shapes by giftBox.
 */
namespace GAMEPLAY;

/// <summary>The advert offer: a card with a gift, a line on what watching gives, the watch button and a close button.</summary>
public static class UIADAwardLayout
{
    public const int c_sortIndex = 40;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UIADAward>("UIADAward", c_sortIndex);
        var card = DialogParts.card(screen.transform, new Vector2(900f, 1000f));
        DialogParts.title(card.transform, "UIADAward_Title", 700f);
        DialogParts.closeButton("m_btnCancel", card.transform);

        var gift = UIFactory.createRect("Gift", card.transform, new Vector2(0.5f, 1f), new Vector2(300f, 300f), new Vector2(0f, -310f));
        giftBox(gift.transform);

        var desc = UIWidgets.text("Desc", card.transform, "UIADAward_Desc", UIStyle.c_bodySize, UIStyle.c_ink);
        desc.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(780f, 200f), new Vector2(0f, -590f));

        var play = DialogParts.wideButton("m_btnPlay", card.transform, UIStyle.c_accent, "UIADAward_Watch", 70f);
        play.m_bDefaultSubmit = true;
        var mark = UIFactory.createImage("PlayMark", play.transform, new Color(1f, 1f, 1f, 0.95f), 30f);
        // The mark lies on top of the button, so it must not take the pointer from it.
        mark.raycastTarget = false;
        mark.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(40f, 0f));
        UIIcons.play(mark.transform, UIStyle.c_accent, 52f).anchoredPosition = new Vector2(4f, 0f);
        // The label's left edge moves in to 150 to clear the mark, which ends at 40 + 96 = 136.
        // This relies on the button having a child called Label.
        var label = play.transform.findChild("Label").gameObject.getComponent<RectTransform>();
        label.offsetMin = new Vector2(150f, label.offsetMin.Y);
        return screen.gameObject;
    }

    private static void giftBox(Transform parent)
    {
        var red = new Color(0.93f, 0.36f, 0.32f);
        var box = UIFactory.createImage("Box", parent, red, 26f);
        box.raycastTarget = false;
        box.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(240f, 180f), new Vector2(0f, 10f));
        var lid = UIFactory.createImage("Lid", parent, new Color(1f, 0.45f, 0.40f), 22f);
        lid.raycastTarget = false;
        lid.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(280f, 70f), new Vector2(0f, 180f));
        // Added after box and lid so that it is drawn over both. It starts at the box's base, 10,
        // and ends at 10 + 240 = 250, level with the lid's top at 180 + 70.
        var ribbon = UIFactory.createImage("Ribbon", parent, UIStyle.c_warm, 8f);
        ribbon.raycastTarget = false;
        ribbon.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(50f, 240f), new Vector2(0f, 10f));
        foreach (float angle in new[] { 35f, -35f })
        {
            // The bow's two halves mirror each other: the 35 degree loop sits 50 left of centre,
            // the -35 degree one 50 right.
            var loop = UIIcons.bar(parent, UIStyle.c_warm, new Vector2(110f, 56f), new Vector2(angle > 0 ? -50f : 50f, 110f), angle);
            loop.cornerRadius = 28f;
        }
    }
}
