using System.Numerics;
using GAMEPLAY;

namespace Game.Benchmarks;

/// <summary>A per-frame behaviour with a little work: turns its object a bit every frame.</summary>
public sealed class FrameSpinner : Behaviour
{
    private float m_angle;

    protected override void update()
    {
        m_angle += 90f * Time.deltaTime;
        if (m_angle >= 360f) m_angle -= 360f;
        transform.localEulerAngles = new Vector3(0f, 0f, m_angle);
    }
}
