/*
 * Holds the links of the object tree and converts between local and world space. Local setters
 * store their value and mark the subtree dirty; localToWorldMatrix is then rebuilt on the next
 * read, parents first. World position and rotation are not stored: their getters derive them
 * through the parents, and their setters turn them back into local values. setParent keeps the
 * child lists and SceneMgr's roots in step, then lets the GameObject refresh its active state.
 */
namespace GAMEPLAY;

/// <summary>
/// Place of an object in the tree: parent, ordered children and a local position, rotation (Euler degrees,
/// applied z, then x, then y) and scale. Sibling order is the UI's drawing order.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Null for a root, which is listed in SceneMgr's roots instead of in a child list.
    /// </summary>
    internal Transform? m_parent;
    internal readonly List<Transform> m_listChildren = new();
    private Vector3 m_localPosition;
    /// <summary>
    /// Kept beside the quaternion so angles read back as they were set: 370 stays 370, while
    /// setting localRotation derives wrapped angles.
    /// </summary>
    private Vector3 m_localEulerAngles;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    private Matrix4x4 m_worldMatrix = Matrix4x4.Identity;
    /// <summary>
    /// A clean matrix implies clean ancestors, because a rebuild reads the parent's matrix first.
    /// Code that changes a local value or the parent must call markDirty to keep this true.
    /// </summary>
    private bool m_bWorldDirty = true;

    public Transform? parent => m_parent;
    public int childCount => m_listChildren.Count;
    public Transform getChild(int index) => m_listChildren[index];
    public Transform root => m_parent is null ? this : m_parent.root;

    public Vector3 localPosition
    {
        get => m_localPosition;
        set { m_localPosition = value; markDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => m_localEulerAngles;
        set
        {
            m_localEulerAngles = value;
            m_localRotation = eulerToQuaternion(value);
            markDirty();
        }
    }

    public Quaternion localRotation
    {
        get => m_localRotation;
        set
        {
            m_localRotation = value;
            m_localEulerAngles = quaternionToEuler(value);
            markDirty();
        }
    }

    public Vector3 localScale
    {
        get => m_localScale;
        set { m_localScale = value; markDirty(); }
    }

    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) *
        Matrix4x4.CreateTranslation(m_localPosition);

    /// <summary>Local to world, row-vector convention (v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (m_bWorldDirty)
            {
                // The local matrix comes first because vectors are rows: under an unrotated parent
                // at x = 10 with scale 2, a local x of 1 becomes 1 * 2 + 10 = 12.
                m_worldMatrix = m_parent is null ? localMatrix : localMatrix * m_parent.localToWorldMatrix;
                m_bWorldDirty = false;
            }
            return m_worldMatrix;
        }
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            if (m_parent is null) { localPosition = value; return; }
            Matrix4x4.Invert(m_parent.localToWorldMatrix, out var inv);
            // Undoes the parent's matrix: with that same kind of parent, at x = 10 and scale 2,
            // world x 12 gives local (12 - 10) / 2 = 1.
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        get => m_parent is null ? m_localRotation : m_parent.rotation * m_localRotation;
        // Solves the getter's product, parent * local, for the local part; the inverse must stand
        // on the left because quaternion products do not commute.
        set => localRotation = m_parent is null ? value : Quaternion.Inverse(m_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => quaternionToEuler(rotation);
        set => rotation = eulerToQuaternion(value);
    }

    /// <summary>
    /// Multiplies axis by axis up the chain and leaves rotation out: (2, 1, 1) under (3, 1, 1)
    /// gives (6, 1, 1).
    /// </summary>
    public Vector3 lossyScale => m_parent is null ? m_localScale : m_localScale * m_parent.lossyScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 transformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 inverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void setPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    /// <summary>
    /// The added turn stands on the right, so it is about the object's own axes and not the
    /// parent's.
    /// </summary>
    public void rotate(Vector3 eulerDegrees) => localRotation = m_localRotation * eulerToQuaternion(eulerDegrees);

    /// <summary>Moves this object under a new parent (null for the scene root), keeping its local values.</summary>
    public void setParent(Transform newParent, bool bWorldPositionStays = false)
    {
        // Compared by reference because == would take a destroyed parent for null.
        if (ReferenceEquals(newParent, m_parent)) return;
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        if (bWorldPositionStays) { worldPos = position; worldRot = rotation; }
        // Read before the links change, so the refresh at the end can tell whether the move
        // switched the object on or off.
        bool bWasActive = gameObject.activeInHierarchy;
        m_parent?.m_listChildren.Remove(this);
        if (m_parent is null) SceneMgr.removeRoot(gameObject);
        m_parent = newParent;
        if (newParent is null) SceneMgr.addRoot(gameObject);
        else newParent.m_listChildren.Add(this);
        if (bWorldPositionStays) { position = worldPos; rotation = worldRot; }
        // Needed even when the local values are kept, since the world matrix now depends on
        // another parent.
        markDirty();
        gameObject.refreshActiveInHierarchy(bWasActive);
    }

    public int getSiblingIndex() => m_parent is null ? 0 : m_parent.m_listChildren.IndexOf(this);

    public void setSiblingIndex(int index)
    {
        if (m_parent is null) return;
        var siblings = m_parent.m_listChildren;
        siblings.Remove(this);
        // The count is taken after the removal: among 4 siblings, int.MaxValue is clamped to 3,
        // which is the end of the remaining list.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void setAsLastSibling() => setSiblingIndex(int.MaxValue);
    public void setAsFirstSibling() => setSiblingIndex(0);

    /// <summary>Finds a descendant by a '/'-separated path of direct child names.</summary>
    public Transform? find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "/a//b" works like "a/b" and an empty path returns this
            // transform.
            if (part.Length == 0) continue;
            current = current.findChild(part);
            if (current is null) return null;
        }
        return current;
    }

    public Transform? findChild(string childName)
    {
        foreach (var child in m_listChildren)
            if (!child.m_bDestroyed && child.gameObject.name == childName) return child;
        return null;
    }

    /// <summary>Depth-first search of the whole subtree for an object of that name (this object excluded).</summary>
    public Transform? findDeep(string childName)
    {
        // Each child's subtree is searched before the next sibling, so a deep match under the
        // first child wins over a direct second child. Inactive objects are included.
        foreach (var child in m_listChildren)
        {
            if (child.m_bDestroyed) continue;
            if (child.gameObject.name == childName) return child;
            var found = child.findDeep(childName);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool isChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.m_parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    private void markDirty()
    {
        // Only a dirty leaf may stop here; a dirty parent still passes the mark on to its
        // children.
        if (m_bWorldDirty && m_listChildren.Count == 0) return;
        m_bWorldDirty = true;
        foreach (var child in m_listChildren) child.markDirty();
    }

    public static Quaternion eulerToQuaternion(Vector3 eulerDegrees)
    {
        const float toRad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * toRad, eulerDegrees.X * toRad, eulerDegrees.Z * toRad);
    }

    /// <summary>Euler degrees (each in [0, 360)) of a rotation, in the same z-x-y order.</summary>
    public static Vector3 quaternionToEuler(Quaternion q)
    {
        const float toDeg = 180f / MathF.PI;
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        // Near a pitch of 90 degrees the angle is set outright, which also keeps a sine rounded
        // above 1 away from Asin, where it would give NaN.
        float x = MathF.Abs(sinX) >= 0.99999f ? MathF.CopySign(MathF.PI / 2f, sinX) : MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // With the pitch straight up or down, y and z turn about the same axis, so y takes the
            // whole turn: (90, 30, 10) comes back as (90, 20, 0).
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(wrapDegrees(x * toDeg), wrapDegrees(y * toDeg), wrapDegrees(z * toDeg));
    }

    private static float wrapDegrees(float d)
    {
        d %= 360f;
        if (d < 0f) d += 360f;
        // Rounding to three decimals could otherwise return 360, outside the range: -0.0001
        // becomes 359.9999 and then 0, while -90 becomes 270.
        if (d >= 359.9995f) d = 0f;
        return MathF.Round(d, 3);
    }
}
