namespace GAMEPLAY;

/// <summary>One laid-out line of a text: a run of UTF-16 units and where it sits (own-space units).</summary>
public struct TextLine
{
    public int start;
    public int length;
    public float width;
    /// <summary>Left edge of the line.</summary>
    public float x;
    /// <summary>Top edge of the line's box.</summary>
    public float yTop;
}
