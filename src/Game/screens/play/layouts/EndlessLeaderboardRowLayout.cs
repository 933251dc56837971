/*
 * Builds one leaderboard strip without a parent and with empty texts, so the caller has to attach
 * it and fill in its rank, head, name and score.
 */
namespace GAMEPLAY;

/// <summary>One line of the endless leaderboard: rank, head, name and score on a rounded strip.</summary>
public static class EndlessLeaderboardRowLayout
{
    public const float c_height = 104f;

    public static GameObject build()
    {
        var row = UIFactory.createImage("Row", null, UIEndlessSettlement.c_rowColor, 30f);
        row.raycastTarget = false;
        // The width of 760 is the space the children share: rank, head and name are offset from
        // the left edge, and only the score is offset from the right.
        row.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(760f, c_height));
        var rank = UIWidgets.text("Rank", row.transform, "", UIStyle.c_bodySize, UIStyle.c_inkSoft, TextAnchor.MiddleCenter, true);
        rank.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(100f, c_height), new Vector2(6f, 0f));
        // The last argument, 42, is half the 84 side, which rounds the placeholder square into a
        // circle.
        var head = UIFactory.createImage("Head", row.transform, UIEndlessSettlement.c_noHeadColor, 42f);
        head.preserveAspect = true;
        head.raycastTarget = false;
        head.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(110f, 0f));
        var name = UIWidgets.text("Name", row.transform, "", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleLeft);
        name.rectTransform.place(new Vector2(0f, 0.5f), new Vector2(360f, c_height), new Vector2(215f, 0f));
        var score = UIWidgets.text("Score", row.transform, "", UIStyle.c_bodySize, UIStyle.c_ink, TextAnchor.MiddleRight, true);
        score.rectTransform.place(new Vector2(1f, 0.5f), new Vector2(180f, c_height), new Vector2(-24f, 0f));
        return row.gameObject;
    }
}
