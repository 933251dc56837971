/*
 * Sums the children's heights, gaps and padding, fits its own height to that total if fitContent
 * is set, then places the children downwards in list order.
 */
namespace GAMEPLAY;

/// <summary>Stacks children top to bottom; with <see cref="controlChildWidth"/> they take the full inner width.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool controlChildWidth = true;

    protected override void arrange(List<RectTransform> children, RectTransform self)
    {
        float total = paddingTop + paddingBottom;
        foreach (var c in children) total += c.rect.height;
        // Gaps lie only between children: three with spacing 10 add 20, and without the check an
        // empty list would subtract one.
        if (children.Count > 1) total += spacing * (children.Count - 1);
        if (fitContent) self.setSizeWithCurrentAnchors(1, total);
        var box = self.rect;
        float innerWidth = box.width - paddingLeft - paddingRight;
        float top = paddingTop + MathF.Max(0f, box.height - total) * alignFraction(false);
        foreach (var c in children)
        {
            var size = c.rect.size;
            float w = controlChildWidth ? innerWidth : size.X;
            // With controlChildWidth the difference is zero, so alignment only moves children that
            // keep their own width.
            float left = paddingLeft + (innerWidth - w) * alignFraction(true);
            putTopLeft(c, left, top, w, size.Y);
            top += size.Y + spacing;
        }
    }
}
