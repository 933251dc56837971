namespace GAMEPLAY;

/// <summary>
/// One spike of a ground thorn. Ready, it bobs a little; cast while the animal stands in its cell, it
/// winds up, springs out (dangerous while out), and draws back in. A spike facing a blocking cell stays
/// hidden and never springs.
/// </summary>
public class GroundThornCastAction : Behaviour
{
    public const float c_waitTime = 0.33f;
    public const float c_continuedTime = 0.8f;
    public const float m_maxHeight = 0.16f;
    public const float c_moveTime = 0.1f;

    public GameObject m_gbThorn;
    public float m_height = 0.5f;
    public BuildingType m_buildingType;
    public GridPos m_pos;
    public int m_dir;
    public GridPos m_vecDir;
    public Vector3 m_vec3Dir;
    public bool m_bActioning = true;
    public bool m_bDanger;
    public float m_idleSpeed = 0.3f;
    public float m_nowHeight;

    private Coroutine m_thornUp;
    /// <summary>The coroutine and sequence of the last cast, run again on the next one.</summary>
    private Coroutine m_lastThornUp;
    private ThornUpAction m_thornUpAction;
    private float m_startIdleSpeed;
    private float m_startHeight;

    protected override void awake()
    {
        m_startIdleSpeed = m_idleSpeed;
        m_startHeight = m_nowHeight;
    }

    protected override void start()
    {
        var building = getComponent<BuildingBev>();
        if (building != null) m_buildingType = building.BuildingType;
    }

    public void doReset(GridPos pos)
    {
        if (m_thornUp is not null)
        {
            stopCoroutine(m_thornUp);
            m_thornUp = null;
        }
        m_pos = pos;
        m_bActioning = true;
        m_bDanger = false;
        m_idleSpeed = m_startIdleSpeed;
        m_nowHeight = m_startHeight;
        if (m_gbThorn is null) return;
        m_dir = TrapRules.foldAngle(m_gbThorn.transform.eulerAngles.Z, 90f);
        m_vecDir = getDirVec2();
        m_vec3Dir = new Vector3(m_vecDir.x, m_vecDir.y, 0f);
        m_gbThorn.transform.localPosition = Vector3.Zero;
        var handler = HandlerMap.Instance;
        if (TrapRules.isConfigBlock(handler == null ? null : handler.MapCtrl, m_pos + m_vecDir)) m_gbThorn.setActive(false);
    }

    public GridPos getDirVec2() => TrapRules.headingOf(m_dir);

    protected override void update()
    {
        m_nowHeight += m_idleSpeed * Time.deltaTime;
        if (m_nowHeight < 0f && m_idleSpeed < 0f || m_nowHeight > m_maxHeight && m_idleSpeed > 0f) m_idleSpeed = -m_idleSpeed;
        if (m_bActioning) refreshIdlePos();
    }

    public void refreshIdlePos()
    {
        if (m_gbThorn != null) m_gbThorn.transform.position = transform.position + m_nowHeight * m_vec3Dir;
    }

    public void castThorn()
    {
        // A hidden spike (its cell blocked when the thorn was set) neither shows nor hurts.
        if (m_gbThorn == null || !m_gbThorn.activeSelf) return;
        if (m_bActioning && checkCastThorn())
        {
            m_thornUp = restartCoroutine(m_lastThornUp, doThornUpAction());
            m_lastThornUp = m_thornUp;
        }
        else if (m_bDanger) checkHit();
    }

    /// <summary>The animal stands in this spike's cell.</summary>
    public bool checkCastThorn()
    {
        var animal = animalMove();
        return animal is not null && animal.getCurrPos() == m_pos + m_vecDir;
    }

    public void checkHit()
    {
        if (!checkCastThorn()) return;
        var handler = HandlerAnimal.Instance;
        handler?.getSelfAnimal()?.doHit(TrapRules.hitTip(m_buildingType));
    }

    /// <summary>
    /// The cast: wind up, spring out (dangerous from then on), stay out, draw back in. Its times count fixed
    /// steps, so that it hurts at the same step at any frame rate. The one sequence of this spike, started
    /// over on every cast (see <see cref="ThornUpAction"/>).
    /// </summary>
    public IEnumerator doThornUpAction()
    {
        m_thornUpAction ??= new ThornUpAction(this);
        m_thornUpAction.Reset();
        return m_thornUpAction;
    }

    internal void onWindUp() => m_bActioning = false;

    internal void springOutBy() => moveThorn(m_vec3Dir * (Time.deltaTime * m_height * 4f));

    internal void onSprungOut()
    {
        m_bDanger = true;
        checkHit();
        placeThorn(m_height);
    }

    internal void drawInBy() => moveThorn(-m_vec3Dir * (Time.deltaTime * 9f * m_height));

    internal void onDrawnIn()
    {
        placeThorn(0f);
        m_bActioning = true;
        m_bDanger = false;
        m_thornUp = null;
    }

    private void moveThorn(Vector3 by)
    {
        if (m_gbThorn != null) m_gbThorn.transform.position += by;
    }

    private void placeThorn(float height)
    {
        if (m_gbThorn != null) m_gbThorn.transform.position = transform.position + height * m_vec3Dir;
    }

    private static AnimalMoveBev animalMove()
    {
        var handler = HandlerAnimal.Instance;
        var animal = handler == null ? null : handler.getSelfAnimal();
        return animal is null || animal.m_moveBev == null ? null : animal.m_moveBev;
    }
}
