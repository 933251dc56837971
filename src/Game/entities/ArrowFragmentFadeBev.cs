namespace GAMEPLAY;

/// <summary>A splinter of a burst arrow: shrinks and is put away for the arrow's next burst.</summary>
public class ArrowFragmentFadeBev : Behaviour
{
    public float m_disappearTime = 1f;

    public void setDisapperaTime(float t) => m_disappearTime = t;

    protected override void update()
    {
        float dt = Time.deltaTime;
        m_disappearTime -= dt;
        transform.localScale *= 1f - 2f * dt;
        if (m_disappearTime < 0f) gameObject.setActive(false);
    }
}
