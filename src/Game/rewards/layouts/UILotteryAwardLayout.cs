/*
 * Builds the node tree of the prize popup and returns its root, which carries UILotteryAward. The
 * icon and count made here are placeholders that setAnimalInfo or setItemInfo fill in later.
 */
namespace GAMEPLAY;

/// <summary>The prize of a draw: a title, the prize's picture on a sunburst, its count and an OK button.</summary>
public static class UILotteryAwardLayout
{
    public const int c_sortIndex = 50;

    public static GameObject build()
    {
        var screen = UIWidgets.screenRoot<UILotteryAward>("UILotteryAward", c_sortIndex);
        var card = DialogParts.card(screen.transform, new Vector2(860f, 980f));
        DialogParts.title(card.transform, "UILotteryAward_Title", 700f);

        var glow = UIFactory.createRect("Glow", card.transform, new Vector2(0.5f, 1f), new Vector2(380f, 380f), new Vector2(0f, -180f));
        // Each bar crosses the centre and so makes two rays: six bars at 0, 30, up to 150 degrees
        // give twelve rays, 30 degrees apart.
        for (int i = 0; i < 6; i++)
        {
            var ray = UIIcons.bar(glow.transform, new Color(1f, 0.86f, 0.35f, 0.35f), new Vector2(380f, 64f), Vector2.Zero, i * 30f);
            ray.cornerRadius = 35f;
        }
        UIIcons.disc(glow.transform, new Color(1f, 0.95f, 0.75f), 270f, Vector2.Zero, "Halo");
        var icon = UIFactory.createImage("m_imgIcon", glow.transform, Color.white);
        icon.raycastTarget = false;
        // Animal heads and item icons share this square, so the picture keeps its own proportions
        // inside it.
        icon.preserveAspect = true;
        icon.rectTransform.place(new Vector2(0.5f, 0.5f), new Vector2(230f, 230f));

        var count = UIWidgets.text("m_tCount", card.transform, "X1", UIStyle.c_titleSize, UIStyle.c_ink, TextAnchor.MiddleCenter, true);
        count.rectTransform.place(new Vector2(0.5f, 0f), new Vector2(600f, 130f), new Vector2(0f, 260f));

        var sure = DialogParts.wideButton("m_btnSure", card.transform, UIStyle.c_accent, "Common_OK", 60f, 520f);
        sure.m_bDefaultSubmit = true;
        // The card has no separate close button, so OK also takes the cancel role.
        sure.m_bCancelButton = true;
        return screen.gameObject;
    }
}
