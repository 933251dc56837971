/*
 * Stores a rectangle as one corner and a size, and works out edges, centre and tests from those
 * four floats on each call, so changing a field needs no refresh.
 */
namespace GAMEPLAY;

/// <summary>An axis-aligned rectangle: x, y is the bottom-left corner (y up), as everywhere on the canvas.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float rx, float ry, float w, float h)
    {
        x = rx;
        y = ry;
        width = w;
        height = h;
    }

    /// <summary>
    /// Does not sort the corners: a max below min gives a negative size, so callers order them
    /// first, as transformBounds does.
    /// </summary>
    public static Rect fromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public bool isEmpty => width <= 0f || height <= 0f;

    /// <summary>Inside or on the edge.</summary>
    public bool contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>
    /// Strict comparisons, unlike contains: x spans 0..10 and 10..20 share an edge but do not
    /// overlap.
    /// </summary>
    public bool overlaps(Rect other) =>
        other.x < xMax && other.xMax > x && other.y < yMax && other.yMax > y;

    /// <summary>The common part of two rectangles; empty (zero size) when they do not meet.</summary>
    public Rect intersect(Rect other)
    {
        float x0 = MathF.Max(x, other.x), y0 = MathF.Max(y, other.y);
        float x1 = MathF.Min(xMax, other.xMax), y1 = MathF.Min(yMax, other.yMax);
        // A gap gives a negative difference, clamped to 0: spans 0..10 and 15..20 give 10 - 15, so
        // width 0. The other axis may keep its size; isEmpty still holds.
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>
    /// Exact float comparison without tolerance, so rounding differences make rectangles unequal.
    /// </summary>
    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override string ToString() => $"Rect(x {x:0.##}, y {y:0.##}, w {width:0.##}, h {height:0.##})";
}
