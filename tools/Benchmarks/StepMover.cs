using GAMEPLAY;

namespace Game.Benchmarks;

/// <summary>A fixed-step behaviour with a little work: moves its object back and forth along x.</summary>
public sealed class StepMover : Behaviour
{
    private float m_speed = 1f;

    protected override void fixedUpdate()
    {
        var pos = transform.localPosition;
        pos.X += m_speed * Time.fixedDeltaTime;
        if (pos.X > 10f || pos.X < -10f) m_speed = -m_speed;
        transform.localPosition = pos;
    }
}
