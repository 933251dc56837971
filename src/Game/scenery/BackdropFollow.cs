namespace GAMEPLAY;

/// <summary>Keeps a backdrop behind the play camera, its far layer drifting less than its near one.</summary>
public class BackdropFollow : Behaviour
{
    public Transform m_far;
    public Transform m_near;
    public float m_farFactor = 0.97f;
    public float m_nearFactor = 0.9f;

    protected override void lateUpdate()
    {
        var camera = Camera.main;
        if (camera is null) return;
        var c = camera.transform.position;
        if (m_far is not null) m_far.localPosition = new Vector3(c.X * m_farFactor, c.Y * m_farFactor, 0f);
        if (m_near is not null) m_near.localPosition = new Vector3(c.X * m_nearFactor, c.Y * m_nearFactor, 0f);
    }
}
