/*
 * Measures the children along the main axis, optionally resizes itself to that total, then places
 * them in list order with a running position. The constructor flag picks the axis, and the same
 * code serves both directions by swapping width with height and left with top.
 */
namespace GAMEPLAY;

/// <summary>
/// Lines children up one after another along one axis, with <see cref="spacing"/> between them; with
/// <see cref="m_bControlCrossSize"/> they take the full inner size across that axis.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    protected bool m_bControlCrossSize = true;
    private readonly bool m_bHorizontal;

    protected HorizontalOrVerticalLayoutGroup(bool bHorizontal) => m_bHorizontal = bHorizontal;

    protected override void arrange(List<RectTransform> children, RectTransform self)
    {
        bool bH = m_bHorizontal;
        float total = bH ? paddingLeft + paddingRight : paddingTop + paddingBottom;
        foreach (var c in children) total += bH ? c.rect.width : c.rect.height;
        if (children.Count > 1) total += spacing * (children.Count - 1);
        if (fitContent) self.setSizeWithCurrentAnchors(bH ? 0 : 1, total);
        var box = self.rect;
        float innerCross = bH ? box.height - paddingTop - paddingBottom : box.width - paddingLeft - paddingRight;
        float crossStart = bH ? paddingTop : paddingLeft;
        // Spare room is shared out by the alignment fraction: box 500, total 340, leading padding
        // 10 and fraction 0.5 start at 90. When the children don't fit, the spare room counts as 0
        // and they run past the far edge.
        float along = (bH ? paddingLeft : paddingTop) + MathF.Max(0f, (bH ? box.width : box.height) - total) * alignFraction(bH);
        foreach (var c in children)
        {
            var size = c.rect.size;
            float length = bH ? size.X : size.Y;
            float cross = m_bControlCrossSize ? innerCross : (bH ? size.Y : size.X);
            // With a controlled cross size the difference is 0, so alignment across the axis has
            // no effect.
            float across = crossStart + (innerCross - cross) * alignFraction(!bH);
            if (bH) putTopLeft(c, along, across, length, cross);
            else putTopLeft(c, across, along, cross, length);
            along += length + spacing;
        }
    }
}
