namespace GAMEPLAY;

/// <summary>Removes a loose fragment after a while: back into its block when the block is still there (to be laid again), else for good.</summary>
public class BuildingFragmentDelayDisappear : Behaviour
{
    public float m_disappearTime = 5f;
    public BuildingBev_DisposableBlock m_owner;

    public void setDisapperaTime(float t) => m_disappearTime = t;

    protected override void update()
    {
        m_disappearTime -= Time.deltaTime;
        if (m_disappearTime >= 0f) return;
        if (m_owner != null) m_owner.takeBack(gameObject);
        else GameObject.destroy(gameObject);
    }
}
