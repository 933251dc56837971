/*
 * Sums the children's widths, gaps and padding, fits its own width to that total if fitContent is
 * set, then places the children in list order.
 */
namespace GAMEPLAY;

/// <summary>Lines children up left to right; with <see cref="controlChildHeight"/> they take the full inner height.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool controlChildHeight = true;

    protected override void arrange(List<RectTransform> children, RectTransform self)
    {
        float total = paddingLeft + paddingRight;
        foreach (var c in children) total += c.rect.width;
        if (children.Count > 1) total += spacing * (children.Count - 1);
        if (fitContent) self.setSizeWithCurrentAnchors(0, total);
        // Read only after the resize above, so the fitted width counts below.
        var box = self.rect;
        float innerHeight = box.height - paddingTop - paddingBottom;
        // Spare width is shared out by the alignment: box 200, total 140 and fraction 0.5 start
        // the row 30 past paddingLeft; an overfull row starts at paddingLeft.
        float left = paddingLeft + MathF.Max(0f, box.width - total) * alignFraction(true);
        foreach (var c in children)
        {
            var size = c.rect.size;
            float h = controlChildHeight ? innerHeight : size.Y;
            float top = paddingTop + (innerHeight - h) * alignFraction(false);
            putTopLeft(c, left, top, size.X, h);
            left += size.X + spacing;
        }
    }
}
