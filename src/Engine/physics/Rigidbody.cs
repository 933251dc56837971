namespace GAMEPLAY;

/// <summary>A debris body: velocity, angular velocity (degrees per second), impulses and gravity; it collides with nothing.</summary>
public sealed class Rigidbody : Behaviour
{
    private static readonly Vector3 c_defaultGravity = new(0f, -9.81f, 0f);
    public static Vector3 gravity = c_defaultGravity;

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(Rigidbody), () => gravity = c_defaultGravity);

    public float mass = 1f;
    public Vector3 velocity;
    public Vector3 angularVelocity;
    public bool useGravity = true;
    public bool isKinematic;
    public float drag;

    /// <summary>An impulse: changes the velocity by impulse / mass at once.</summary>
    public void addForce(Vector3 impulse) => velocity += impulse / Math.Max(mass, 1e-4f);

    public void addTorque(Vector3 impulseDegrees) => angularVelocity += impulseDegrees / Math.Max(mass, 1e-4f);

    /// <summary>An impulse at a world point: it pushes and sets the body spinning.</summary>
    public void addForceAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        addForce(impulse);
        var arm = worldPoint - transform.position;
        addTorque(Vector3.Cross(arm, impulse) * (180f / MathF.PI));
    }

    protected override void fixedUpdate()
    {
        if (isKinematic) return;
        float dt = Time.fixedDeltaTime;
        if (useGravity) velocity += gravity * dt;
        if (drag > 0f) velocity *= Math.Max(0f, 1f - drag * dt);
        transform.localPosition += velocity * dt;
        if (angularVelocity != Vector3.Zero) transform.rotate(angularVelocity * dt);
    }
}
