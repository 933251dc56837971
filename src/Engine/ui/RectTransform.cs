namespace GAMEPLAY;

/// <summary>
/// A rectangle laid out inside its parent's rectangle. The anchors (fractions of the parent's size) fix a
/// reference box; <see cref="sizeDelta"/> is how much bigger than that box this rectangle is, and
/// <see cref="anchoredPosition"/> moves its <see cref="pivot"/> from the pivot's place in the box. The
/// object's <see cref="Transform"/> then applies on top, around the pivot and in canvas units: its local
/// position (x, y) moves it, its rotation about z turns it (positive is counter-clockwise) and its scale
/// (x, y) sizes it, children included. An object without a rectangle inside a canvas takes its parent's.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);
    public Vector2 anchoredPosition;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMaxNow = offsetMax;
            sizeDelta = offsetMaxNow - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMinNow = offsetMin;
            sizeDelta = value - offsetMinNow;
            anchoredPosition = offsetMinNow + sizeDelta * pivot;
        }
    }

    /// <summary>Anchors at the parent's corners with no offsets: fills the parent.</summary>
    public RectTransform stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchored at one point of the parent (0..1 each way), pivot there too, with a size and an offset.</summary>
    public RectTransform place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        anchorMin = anchorMax = anchor;
        pivot = anchor;
        sizeDelta = size;
        anchoredPosition = offset;
        return this;
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) keeping the current anchors.</summary>
    public void setSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = parentRect.size;
        var s = sizeDelta;
        if (axis == 0) s.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else s.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        sizeDelta = s;
    }

    /// <summary>This rectangle in its own space: the pivot is at (0, 0).</summary>
    public Rect rect
    {
        get
        {
            computeLayout(parentRect, out _, out var local);
            return local;
        }
    }

    /// <summary>The parent's rectangle in the parent's own space.</summary>
    public Rect parentRect
    {
        get
        {
            var parent = transform.parent;
            if (parent is null) return canvasRootRect();
            resolve(parent, out _, out var local);
            return local;
        }
    }

    /// <summary>This rectangle in its parent's space, ignoring the object's own rotation and scale.</summary>
    public Rect rectInParent
    {
        get
        {
            computeLayout(parentRect, out var pivotPos, out var local);
            var offset = transform.localPosition;
            return new Rect(local.x + pivotPos.X + offset.X, local.y + pivotPos.Y + offset.Y, local.width, local.height);
        }
    }

    /// <summary>Local (pivot at 0, 0) to canvas coordinates.</summary>
    public Matrix3x2 localToCanvasMatrix
    {
        get
        {
            resolve(transform, out var m, out _);
            return m;
        }
    }

    /// <summary>The rectangle in canvas coordinates (the bounding box when turned).</summary>
    public Rect getCanvasRect()
    {
        resolve(transform, out var m, out var local);
        return transformBounds(local, m);
    }

    public bool containsCanvasPoint(Vector2 canvasPoint)
    {
        resolve(transform, out var m, out var local);
        return containsPoint(local, m, canvasPoint);
    }

    /// <summary>A canvas point in this rectangle's own space (pivot at 0, 0).</summary>
    public Vector2 canvasToLocal(Vector2 canvasPoint)
    {
        resolve(transform, out var m, out _);
        return Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(canvasPoint, inv) : canvasPoint;
    }

    public Vector2 localToCanvas(Vector2 localPoint) => Vector2.Transform(localPoint, localToCanvasMatrix);

    /// <summary>Lays this rectangle out in a parent rectangle: the pivot's place there and the own rectangle.</summary>
    internal void computeLayout(Rect parentLocal, out Vector2 pivotPos, out Rect local)
    {
        var pmin = parentLocal.min;
        var psize = parentLocal.size;
        var aMin = pmin + anchorMin * psize;
        var aMax = pmin + anchorMax * psize;
        var size = aMax - aMin + sizeDelta;
        pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Own-space to parent-space matrix for a pivot placed at <paramref name="pivotPos"/>.</summary>
    internal static Matrix3x2 localMatrix(Transform t, Vector2 pivotPos)
    {
        var p = t.localPosition;
        var s = t.localScale;
        float z = t.localEulerAngles.Z;
        var m = Matrix3x2.CreateTranslation(pivotPos.X + p.X, pivotPos.Y + p.Y);
        if (z != 0f) m = Matrix3x2.CreateRotation(z * MathF.PI / 180f) * m;
        if (s.X != 1f || s.Y != 1f) m = Matrix3x2.CreateScale(s.X, s.Y) * m;
        return m;
    }

    /// <summary>Matrix and own rectangle of any object of a UI tree, walking up to its canvas.</summary>
    internal static void resolve(Transform t, out Matrix3x2 m, out Rect local)
    {
        var canvas = t.gameObject.getComponent<Canvas>();
        var parent = t.parent;
        if ((canvas is not null && canvas.isRootCanvas) || parent is null)
        {
            m = Matrix3x2.Identity;
            local = canvasRootRect();
            return;
        }
        resolve(parent, out var pm, out var plocal);
        var rt = t.gameObject.getComponent<RectTransform>();
        if (rt is null)
        {
            m = pm;
            local = plocal;
            return;
        }
        rt.computeLayout(plocal, out var pivotPos, out local);
        m = localMatrix(t, pivotPos) * pm;
    }

    internal static Rect canvasRootRect()
    {
        var size = CanvasScaler.canvasSize;
        return new Rect(0f, 0f, size.X, size.Y);
    }

    internal static bool isAxisAligned(in Matrix3x2 m) => m.M12 == 0f && m.M21 == 0f;

    internal static Rect transformBounds(Rect local, in Matrix3x2 m)
    {
        if (isAxisAligned(m))
        {
            var a = Vector2.Transform(local.min, m);
            var b = Vector2.Transform(local.max, m);
            return Rect.fromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
        var p0 = Vector2.Transform(local.min, m);
        var p1 = Vector2.Transform(new Vector2(local.xMax, local.y), m);
        var p2 = Vector2.Transform(local.max, m);
        var p3 = Vector2.Transform(new Vector2(local.x, local.yMax), m);
        return Rect.fromMinMax(Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)),
            Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)));
    }

    internal static bool containsPoint(Rect local, in Matrix3x2 m, Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        return local.contains(Vector2.Transform(canvasPoint, inv));
    }
}
