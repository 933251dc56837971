/*
 * Builds the card shown after a perfect test: three lit stars, a description, the name field with
 * a count line under it, and the upload and return buttons. The upper items hang from the card's
 * top edge and the buttons stand on its bottom edge, so a change of card height alters only the
 * space between them.
 */
namespace GAMEPLAY;

/// <summary>The perfect-test card of a self-made map: three stars, the map's name to upload it under, upload and back to the editor.</summary>
public static class UISelfCreateSettlementPerfectLayout
{
    public const int c_sortIndex = 20;

    public static GameObject build()
    {
        var (screen, card) = PlayScreenParts.cardScreen<UISelfCreateSettlementPerfect>("UISelfCreateSettlementPerfect", c_sortIndex, 1200f, "UISelfCreateSettlementPerfect_Title", PlayScreenParts.c_ribbonGold);
        // Passing c_starOn as the dim colour makes all three stars lit from the start, so no
        // colouring step is needed.
        var stars = PlayScreenParts.starRow("Stars", card, 150f, 16f, new Vector2(0.5f, 1f), new Vector2(0f, -150f), PlayScreenParts.c_starOn);
        // Replaces the name given to starRow. The row of sockets is a separate object and keeps
        // its own name.
        stars.name = "PerfectStars";

        var desc = UIWidgets.text("Desc", card, "UISelfCreateSettlementPerfect_Desc", UIStyle.c_bodySize, UIStyle.c_inkSoft, TextAnchor.MiddleCenter, true);
        desc.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(800f, 110f), new Vector2(0f, -340f));
        UIFactory.createInputField("m_ifMapName", card, "Common_MapName", new Vector2(0.5f, 1f), new Vector2(760f, 130f), new Vector2(0f, -470f));
        var count = UIWidgets.text("m_tCanUpCount", card, "", UIStyle.c_smallSize, UIStyle.c_inkSoft, TextAnchor.MiddleCenter);
        count.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(760f, 70f), new Vector2(0f, -615f));

        var upload = PlayScreenParts.button("m_btnUpload", card, PlayScreenParts.c_green, "UISelfCreateSettlementPerfect_Upload",
            new Vector2(680f, 170f), new Vector2(0.5f, 0f), new Vector2(0f, 230f), UIStyle.c_titleSize);
        upload.m_bDefaultSubmit = true;
        // Shares its caption key with the failed-test card, so a change to that text shows on
        // both.
        PlayScreenParts.button("m_cancelToMapCreate", card, PlayScreenParts.c_blue, "UISelfCreateSettlementFail_ReturnEditor",
            new Vector2(680f, 140f), new Vector2(0.5f, 0f), new Vector2(0f, 60f)).m_bCancelButton = true;
        return screen.gameObject;
    }
}
