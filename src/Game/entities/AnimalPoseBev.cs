/*
 * Turns two animator flags into a pose computed anew in each update from a running clock, without
 * stored animation clips. "air" is tested before "move", and neither means idle. A fading wobble
 * is laid over that result after a slide, and the legs, tail and head are then turned to match.
 */
namespace GAMEPLAY;

/// <summary>
/// Poses an animal model from its state machine's "move" and "air" flags: a breathing idle, a squashed
/// waddle while sliding, a stretched flight, and a little bump when a slide ends.
/// </summary>
public class AnimalPoseBev : Behaviour
{
    public const float c_bumpTime = 0.25f;

    public Animator m_animator;
    public Transform m_pose;
    public List<Transform> m_listLeg = new();
    public Transform m_tail;
    public Transform m_head;
    private float m_time;
    private float m_bumpLeft;
    private bool m_bWasMoving;

    protected override void update()
    {
        if (m_pose is null) return;
        // Without an animator the clock runs at normal speed; a speed of 0 freezes the pose.
        float dt = Time.deltaTime * (m_animator?.speed ?? 1f);
        m_time += dt;
        bool bMove = m_animator is not null && m_animator.getBool("move");
        bool bAir = m_animator is not null && m_animator.getBool("air");
        // The bump starts only on the change from moving to still.
        if (m_bWasMoving && !bMove) m_bumpLeft = c_bumpTime;
        m_bWasMoving = bMove;
        m_bumpLeft = MathF.Max(0f, m_bumpLeft - dt);

        float sx, sy, legSwing, bob;
        if (bAir)
        {
            sx = 1.14f; sy = 0.9f; legSwing = 35f; bob = 0.02f * MathF.Sin(m_time * 20f);
        }
        else if (bMove)
        {
            sx = 1.08f; sy = 0.93f; legSwing = 30f * MathF.Sin(m_time * 28f); bob = 0.025f * MathF.Abs(MathF.Sin(m_time * 14f));
        }
        else
        {
            float breathe = MathF.Sin(m_time * 4.5f);
            sx = 1f - 0.015f * breathe; sy = 1f + 0.03f * breathe; legSwing = 0f; bob = 0f;
        }
        if (m_bumpLeft > 0f)
        {
            float k = m_bumpLeft / c_bumpTime;
            // k falls from 1 to 0, so the wobble starts at zero and dies out. Halfway, k = 0.5
            // gives about -0.35: the body is some 6% longer and 7% lower.
            float wobble = MathF.Sin((1f - k) * MathF.PI * 2.5f) * k;
            sx *= 1f - 0.18f * wobble;
            sy *= 1f + 0.2f * wobble;
        }
        // Depth answers the other two axes: flight has 1.14 * 0.9 = 1.026, which gives about
        // 0.987.
        m_pose.localScale = new Vector3(sx, sy, 1f / MathF.Sqrt(sx * sy));
        m_pose.localPosition = new Vector3(0f, bob, 0f);
        for (int i = 0; i < m_listLeg.Count; i++)
        {
            // Even and odd legs turn opposite ways; in flight the angle is constant, so they stay
            // spread.
            float swing = bAir ? (i % 2 == 0 ? legSwing : -legSwing) : (i % 2 == 0 ? legSwing : -legSwing);
            var e = m_listLeg[i].localEulerAngles;
            m_listLeg[i].localEulerAngles = new Vector3(e.X, e.Y, swing);
        }
        if (m_tail is not null) m_tail.localEulerAngles = new Vector3(0f, 0f, 20f * MathF.Sin(m_time * (bMove ? 16f : 3f)));
        if (m_head is not null) m_head.localEulerAngles = new Vector3(0f, 0f, bMove ? -6f : 4f * MathF.Sin(m_time * 1.7f));
    }
}
