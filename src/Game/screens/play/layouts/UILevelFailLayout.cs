/*
 * Builds the level-failed card from the shared parts, with an empty star socket on top and two
 * buttons stacked from the bottom edge. Submit goes to trying again and cancel to home.
 */
namespace GAMEPLAY;

/// <summary>The level-failed card: a faded star, try again (big) and home.</summary>
public static class UILevelFailLayout
{
    public const int c_sortIndex = 20;

    public static GameObject build()
    {
        var (screen, card) = PlayScreenParts.cardScreen<UILevelFail>("UILevelFail", c_sortIndex, 860f, "UILevelFail_Title", PlayScreenParts.c_red);
        var socket = PlayScreenParts.icon("LostStar", card, PlaySprites.c_starSocket, 260f);
        socket.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(260f, 260f), new Vector2(0f, -170f));
        // Offset 240 clears the home button below: that one starts at 60 and is 140 high, which
        // leaves a gap of 40.
        var again = PlayScreenParts.button("m_btnPlayAgain", card, PlayScreenParts.c_orange, "UILevelFail_PlayAgain",
            new Vector2(680f, 180f), new Vector2(0.5f, 0f), new Vector2(0f, 240f), UIStyle.c_titleSize);
        again.m_bDefaultSubmit = true;
        var home = PlayScreenParts.button("m_btnHome", card, PlayScreenParts.c_blue, "Common_Home",
            new Vector2(680f, 140f), new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        home.m_bCancelButton = true;
        return screen.gameObject;
    }
}
