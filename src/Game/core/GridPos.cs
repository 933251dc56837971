/*
 * Immutable integer pair that serves both as a cell and as a step: the operators return new
 * values, so cell + step * k is the cell k steps away. Equality and hashing use both coordinates,
 * which lets cells act as dictionary keys.
 */
namespace GAMEPLAY;

/// <summary>One cell of the grid (x to the right, y up); cell (x, y) is drawn at world (x, y, 0). Also a unit step.</summary>
public readonly struct GridPos : IEquatable<GridPos>
{
    public readonly int x;
    public readonly int y;

    public GridPos(int cellX, int cellY)
    {
        x = cellX;
        y = cellY;
    }

    public static GridPos zero => default;
    public static GridPos right => new(1, 0);
    public static GridPos up => new(0, 1);
    public static GridPos left => new(-1, 0);
    public static GridPos down => new(0, -1);

    public bool isZero => x == 0 && y == 0;

    public static GridPos operator +(GridPos a, GridPos b) => new(a.x + b.x, a.y + b.y);
    public static GridPos operator -(GridPos a, GridPos b) => new(a.x - b.x, a.y - b.y);
    public static GridPos operator -(GridPos a) => new(-a.x, -a.y);
    public static GridPos operator *(GridPos a, int k) => new(a.x * k, a.y * k);
    public static bool operator ==(GridPos a, GridPos b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(GridPos a, GridPos b) => !(a == b);

    public bool Equals(GridPos other) => this == other;
    public override bool Equals(object obj) => obj is GridPos other && this == other;
    /// <summary>
    /// Must stay consistent with ==, so equal cells hash alike. The products may wrap: x = 30
    /// already passes int.MaxValue, and unchecked keeps that from throwing.
    /// </summary>
    public override int GetHashCode() => unchecked(x * 73856093 ^ y * 19349663);
    public override string ToString() => $"({x}, {y})";

    public Vector3 toWorld(float z = 0f) => new(x, y, z);

    /// <summary>
    /// A null message gives (0, 0), the same result as a sent origin cell.
    /// </summary>
    public static GridPos fromVecInt2(MsgPB.VecInt2 v) => v is null ? default : new GridPos(v.X, v.Y);

    public MsgPB.VecInt2 toVecInt2() => new() { X = x, Y = y };
}
