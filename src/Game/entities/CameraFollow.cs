namespace GAMEPLAY;

/// <summary>
/// The play camera's chase of the animal: per axis a slow speed, and a fast one once the animal is far
/// enough away, until it is close again. Two views, straight or tilted, chosen per map mode by a setting.
/// A fixed map (a level, a self-made or shared map) is framed whole instead: the camera stands over the
/// map's middle at the distance that shows every cell in the window's shape, so the exit never leaves the
/// picture; only a map too large for that is chased.
/// </summary>
public class CameraFollow : Behaviour
{
    public static CameraFollow Instance;

    public AnimalBev m_animalBev;
    public Vector3 m_tempPos;
    public Vector2 m_maxOffset = new(3f, 6f);
    public Vector2 m_followSpeed1 = new(12f, 6f);
    public Vector2 m_followSpeed2 = new(25f, 25f);
    public Vector2 m_lookDown = new(0f, 6f);
    public Vector2 m_lookStraightOffset = new(0f, 1f);
    public bool m_bX;
    public bool m_bY;
    public bool m_bStraightOffset = true;
    public bool m_bWaitStart = true;
    /// <summary>Whether the camera frames the whole map rather than chasing the animal.</summary>
    public bool m_bFrameWholeMap;
    public MapFraming m_framing;
    private bool m_bTempPosSet;

    protected override void awake() => Instance = this;

    protected override void start()
    {
        if (m_bTempPosSet) return;
        m_tempPos = transform.position;
        m_bTempPosSet = true;
    }

    protected override void onDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void refreshLook()
    {
        bool bEndless = HandlerMap.Instance != null && HandlerMap.Instance.m_mapModeType == HandlerMap.MapModeType.ENDLESS;
        string key = bEndless ? CacheKey.ENDLESS_LEVEL_LOOK : CacheKey.NORMAL_LEVEL_LOOK;
        m_bStraightOffset = CacheData.Instance?.getBool(key, !bEndless) ?? !bEndless;
        transform.localEulerAngles = m_bStraightOffset ? Vector3.Zero : new Vector3(16f, 0f, 0f);
    }

    public void refreshPos(GridPos pos)
    {
        if (m_bFrameWholeMap) return;
        if (!m_bTempPosSet)
        {
            m_tempPos = transform.position;
            m_bTempPosSet = true;
        }
        m_tempPos.X = pos.x;
        m_tempPos.Y = pos.y;
        transform.position = m_tempPos;
    }

    protected override void fixedUpdate()
    {
        if (m_bWaitStart)
        {
            var handler = HandlerAnimal.Instance;
            var animal = handler == null ? null : handler.m_animalBev;
            if (animal == null) return;
            m_animalBev = animal;
            m_bWaitStart = false;
            refreshLook();
            startFraming();
        }
        if (m_bFrameWholeMap)
        {
            frame();
            return;
        }
        if (m_animalBev == null) return;
        follow(m_animalBev.transform.position, GameMgr.c_fixedDeltaTime);
    }

    /// <summary>Frames a fixed map whole when that fits at a distance still fit to play on.</summary>
    private void startFraming()
    {
        var handler = HandlerMap.Instance;
        var map = handler == null ? null : handler.MapCtrl;
        m_bFrameWholeMap = false;
        if (map == null || handler.m_mapModeType == HandlerMap.MapModeType.ENDLESS) return;
        var cells = map.m_dicMapPosInfo.Keys.Concat(map.m_dicMapBoxs.Keys);
        m_framing = MapFraming.around(cells);
        m_bFrameWholeMap = m_framing.distanceFor(Screen.width, Screen.height, cameraFieldOfView()) <= MapFraming.c_maxDistance;
        if (m_bFrameWholeMap) frame();
    }

    /// <summary>Puts the camera where the whole map is seen in the window's present shape (it may have been resized).</summary>
    public void frame()
    {
        float distance = Math.Min(m_framing.distanceFor(Screen.width, Screen.height, cameraFieldOfView()), MapFraming.c_maxDistance);
        float tilt = m_bStraightOffset ? 0f : MathF.Tan(16f * MathF.PI / 180f);
        if (tilt > 0f) distance *= MapFraming.c_tiltedMargin;
        var middle = m_framing.middle;
        m_tempPos = new Vector3(middle.X, middle.Y + distance * tilt, -distance);
        transform.position = m_tempPos;
    }

    private float cameraFieldOfView()
    {
        var camera = gameObject.getComponent<Camera>();
        return camera == null ? 50f : camera.fieldOfView;
    }

    /// <summary>One step of the chase toward the animal at <paramref name="animalPos"/>.</summary>
    public void follow(Vector3 animalPos, float t)
    {
        var o = m_bStraightOffset ? m_lookStraightOffset : m_lookDown;
        var cam = transform.position;
        var d = new Vector2(animalPos.X - cam.X + o.X, animalPos.Y - cam.Y + o.Y);
        if (d.LengthSquared() < 0.1f) return;
        var u = Vector2.Normalize(d);
        float x = chaseAxis(cam.X, u.X, d.X, m_followSpeed1.X, m_followSpeed2.X, m_maxOffset.X, t, ref m_bX);
        float y = chaseAxis(cam.Y, u.Y, d.Y, m_followSpeed1.Y, m_followSpeed2.Y, m_maxOffset.Y, t, ref m_bY);
        transform.position = new Vector3(x, y, m_tempPos.Z);
    }

    private static float chaseAxis(float now, float u, float d, float slow, float fast, float maxOffset, float t, ref bool bFast)
    {
        if (bFast)
        {
            float next = now + u * fast * t;
            if (MathF.Abs(d) < maxOffset * 0.5f) bFast = false;
            return next;
        }
        float slowNext = now + u * slow * t;
        if (MathF.Abs(d) > maxOffset) bFast = true;
        return slowNext;
    }
}
