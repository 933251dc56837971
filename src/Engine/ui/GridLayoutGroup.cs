/*
 * Places children by index into a grid of fixed-size cells, working out the column count first,
 * then the rows and the height they need, and last the left edge that aligns the block of columns.
 */
namespace GAMEPLAY;

/// <summary>Fills rows of equal cells left to right, top to bottom; <see cref="columns"/> 0 fits as many as the width holds.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(200f, 200f);
    public Vector2 spacing;
    public int columns;

    protected override void arrange(List<RectTransform> children, RectTransform self)
    {
        var box = self.rect;
        // n cells need n widths and n - 1 gaps, so one gap is added to the inner width before
        // dividing: 620 inside, cells of 200 and gaps of 10 give 630 / 210 = 3.
        int cols = columns > 0 ? columns
            : Math.Max(1, (int)((box.width - paddingLeft - paddingRight + spacing.X) / MathF.Max(1f, cellSize.X + spacing.X)));
        // Rounds up, so 7 children in 3 columns take 3 rows.
        int rows = (children.Count + cols - 1) / cols;
        float height = paddingTop + paddingBottom + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        if (fitContent) self.setSizeWithCurrentAnchors(1, height);
        box = self.rect;
        float usedWidth = cols * cellSize.X + (cols - 1) * spacing.X;
        float left0 = paddingLeft + MathF.Max(0f, box.width - paddingLeft - paddingRight - usedWidth) * alignFraction(true);
        for (int i = 0; i < children.Count; i++)
        {
            int r = i / cols, c = i % cols;
            putTopLeft(children[i], left0 + c * (cellSize.X + spacing.X), paddingTop + r * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}
