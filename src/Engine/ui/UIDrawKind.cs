namespace GAMEPLAY;

public enum UIDrawKind
{
    /// <summary>A filled (optionally rounded, outlined) rectangle.</summary>
    Rect,
    /// <summary>A sprite stretched over the rectangle, tinted by the colour.</summary>
    Sprite,
    /// <summary>One line of text; its box is the line's box.</summary>
    Text,
}
