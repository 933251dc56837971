namespace GAMEPLAY;

/// <summary>Removes a loose fragment after a while.</summary>
public class BuildingFragmentDelayDisappear : Behaviour
{
    public float m_disappearTime = 5f;

    public void setDisapperaTime(float t) => m_disappearTime = t;

    protected override void update()
    {
        m_disappearTime -= Time.deltaTime;
        if (m_disappearTime < 0f) GameObject.destroy(gameObject);
    }
}
