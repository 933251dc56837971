namespace GAMEPLAY;

/// <summary>The line of a shared map's result cards that says how a race against the champion's ghost ended; hidden after a play without one.</summary>
public static class GhostRaceLine
{
    public const string c_name = "m_tGhostRace";

    public static Text build(Transform card, float y, float height = 120f)
    {
        var line = UIWidgets.text(c_name, card, "", UIStyle.c_bodySize, UIStyle.c_accentDark, TextAnchor.MiddleCenter, true);
        line.bestFit = true;
        line.minFontSize = UIStyle.c_minLabelSize;
        line.rectTransform.place(new Vector2(0.5f, 1f), new Vector2(800f, height), new Vector2(0f, y));
        line.gameObject.setActive(false);
        return line;
    }

    public static void show(Text line, bool bPassed)
    {
        if (line == null) return;
        string text = GhostRace.resultLineOfPlay(bPassed);
        line.text = text ?? "";
        line.gameObject.setActive(text is not null);
    }
}
