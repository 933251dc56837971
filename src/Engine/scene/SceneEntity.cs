namespace GAMEPLAY;

/// <summary>
/// Common root of scene objects and their components. A destroyed entity compares equal to null and
/// converts to false, so holders of a stale reference see it as absent (check with <c>exists</c> or
/// <c>== null</c>; <c>is null</c> and <c>?.</c> see only real nulls).
/// </summary>
public abstract class SceneEntity
{
    internal bool m_bDestroyed;

    public bool exists => !m_bDestroyed;

    public static bool isAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] SceneEntity? entity) => entity is not null && !entity.m_bDestroyed;

    /// <summary>The entity itself while it lives, else a real null (so <c>?.</c> can follow).</summary>
    public static T? live<T>(T? entity) where T : SceneEntity => isAlive(entity) ? entity : null;

    public static bool operator ==(SceneEntity? a, SceneEntity? b)
    {
        bool aAbsent = !isAlive(a);
        bool bAbsent = !isAlive(b);
        if (aAbsent || bAbsent) return aAbsent && bAbsent;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(SceneEntity? a, SceneEntity? b) => !(a == b);

    public static implicit operator bool(SceneEntity? entity) => isAlive(entity);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
