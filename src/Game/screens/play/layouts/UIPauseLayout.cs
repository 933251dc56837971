/*
 * Builds the pause card as one column of four buttons of equal size, hung from the card's top
 * edge. The offsets step by 210, the button height of 170 plus a gap of 40, so another button
 * needs 210 more card height.
 */
namespace GAMEPLAY;

/// <summary>The pause card: a big continue button, then replay, settings and home.</summary>
public static class UIPauseLayout
{
    public const int c_sortIndex = 30;

    public static GameObject build()
    {
        var (screen, card) = PlayScreenParts.cardScreen<UIPause>("UIPause", c_sortIndex, 1060f, "UIPause_Title", PlayScreenParts.c_blue);

        var size = new Vector2(680f, 170f);
        var top = new Vector2(0.5f, 1f);
        var resume = PlayScreenParts.button("m_btnContinue", card, PlayScreenParts.c_green, "Common_Continue", size, top, new Vector2(0f, -190f), UIStyle.c_titleSize);
        resume.m_bDefaultSubmit = true;
        // Continue takes both submit and cancel, so backing out of the pause does not lead home.
        resume.m_bCancelButton = true;
        PlayScreenParts.button("m_btnRePlay", card, PlayScreenParts.c_orange, "Common_Replay", size, top, new Vector2(0f, -400f));
        PlayScreenParts.button("m_btnSetting", card, PlayScreenParts.c_blue, "Common_Settings", size, top, new Vector2(0f, -610f));
        PlayScreenParts.button("m_btnHome", card, PlayScreenParts.c_blue, "Common_Home", size, top, new Vector2(0f, -820f));
        return screen.gameObject;
    }
}
