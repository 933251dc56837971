namespace GAMEPLAY;

/// <summary>
/// Turns its object steadily about a local axis for the eye only: nothing runs per frame and the object's
/// transform stays still; the renderer turns each mesh under it by the angle of the game's clock
/// (<see cref="Time.time"/>) when it draws it, so one off screen costs nothing. Spinners in different
/// places start from different angles (set by where they stand), so a row of coins does not turn edge-on
/// all at once. Game rules never see the turn.
/// </summary>
public sealed class ViewSpin : Component
{
    public Vector3 m_axis = Vector3.UnitY;
    public float m_degreesPerSecond;

    /// <summary>The angle now, in radians, for a spinner standing at <paramref name="place"/>.</summary>
    public float angleAt(Vector3 place)
    {
        float start = place.X * 37f + place.Y * 71f;
        return MathF.IEEERemainder(Time.time * m_degreesPerSecond + start, 360f) * (MathF.PI / 180f);
    }

    /// <summary>Where the renderer's mesh is drawn now: its world matrix, turned by the nearest spinner above it (if any).</summary>
    public static Matrix4x4 worldMatrixOf(MeshRenderer r)
    {
        var world = r.transform.localToWorldMatrix;
        var spin = r.spinner;
        if (spin is null || spin.m_degreesPerSecond == 0f || spin.m_bDestroyed) return world;
        var rootWorld = spin.transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(rootWorld, out var toRoot)) return world;
        var axis = spin.m_axis.LengthSquared() > 1e-12f ? Vector3.Normalize(spin.m_axis) : Vector3.UnitY;
        // Row vectors: from the mesh into the spinner's frame, turned there, then out to the world.
        return world * toRoot * Matrix4x4.CreateFromAxisAngle(axis, spin.angleAt(rootWorld.Translation)) * rootWorld;
    }
}
