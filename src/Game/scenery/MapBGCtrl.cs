namespace GAMEPLAY;

/// <summary>The play backdrop of the map's area, its music, and a sky colour that drifts slowly.</summary>
public class MapBGCtrl : Behaviour
{
    public static MapBGCtrl Instance;

    public List<Template> m_listAreaBGPF = new();
    public Color m_forestBaseColor = new(0.8f, 0.7f, 0.58f);
    public Vector3 m_nowForestHsv;
    public Color m_snowBaseColor = new(0.62f, 0.7f, 0.8f);
    public Vector3 m_nowSnowHsv;
    public float m_snowHMax = 0.66f;
    public float m_vMin = 0.5f;
    public float m_vMax = 0.8f;
    public float m_hOffset = 0.008f;
    public float m_vOffset = 0.008f;
    public Camera m_camera;
    public int m_nowArea;
    public GameObject m_currBG;
    /// <summary>Backdrops made so far, by area index: one that is left waits hidden for its area to come back.</summary>
    private readonly List<GameObject> m_listMadeBG = new();

    protected override void awake()
    {
        Instance = this;
        m_camera = getComponent<Camera>();
        var forest = ColorHsv.toHsv(m_forestBaseColor);
        m_nowForestHsv = new Vector3(GameRandom.range(0f, 0.555f), forest.Y, forest.Z);
        var snow = ColorHsv.toHsv(m_snowBaseColor);
        m_nowSnowHsv = new Vector3(GameRandom.range(0f, m_snowHMax), snow.Y, snow.Z);
        m_hOffset = GameRandom.value > 0.5f ? 0.012f : -0.012f;
    }

    protected override void onDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        foreach (var bg in m_listMadeBG)
            if (bg != null && bg != m_currBG) GameObject.destroy(bg);
    }

    public void refreshBG(int area)
    {
        if (area == m_nowArea) return;
        if (m_currBG != null) m_currBG.setActive(false);
        m_currBG = null;
        m_nowArea = area;
        int index = area - 1;
        if (index >= 0 && index < m_listAreaBGPF.Count && m_listAreaBGPF[index] is not null)
            m_currBG = madeBG(index);
        else
            Log.warn($"MapBGCtrl has no backdrop for area {area}");
        driftSky(0f);
        SoundMgr.Instance?.playBattle(area - 1);
    }

    /// <summary>The area's backdrop shown: the one made before when there is one (the endless run goes back and forth between areas), else a new one.</summary>
    private GameObject madeBG(int index)
    {
        while (m_listMadeBG.Count <= index) m_listMadeBG.Add(null);
        var bg = m_listMadeBG[index];
        if (bg != null)
        {
            bg.setActive(true);
            return bg;
        }
        bg = GameObject.instantiate(m_listAreaBGPF[index]);
        m_listMadeBG[index] = bg;
        return bg;
    }

    protected override void update() => driftSky(Time.deltaTime);

    private void driftSky(float dt)
    {
        if (m_nowArea == 1) m_nowForestHsv = driftForest(m_nowForestHsv, dt);
        else if (m_nowArea == 2) m_nowSnowHsv = driftSnow(m_nowSnowHsv, dt);
        else return;
        var hsv = m_nowArea == 1 ? m_nowForestHsv : m_nowSnowHsv;
        if (m_camera is not null) m_camera.backgroundColor = ColorHsv.fromHsv(hsv.X, hsv.Y, hsv.Z);
    }

    private Vector3 driftForest(Vector3 hsv, float dt)
    {
        hsv.X += m_hOffset * dt;
        if (m_hOffset > 0f && hsv.X > 1f) hsv.X -= 1f;
        else if (m_hOffset < 0f && hsv.X < 0f) hsv.X += 1f;
        hsv.Z = driftValue(hsv.Z, dt);
        return hsv;
    }

    private Vector3 driftSnow(Vector3 hsv, float dt)
    {
        hsv.X += m_hOffset * dt;
        if (m_hOffset > 0f && hsv.X > m_snowHMax) m_hOffset = -m_hOffset;
        else if (m_hOffset < 0f && hsv.X < 0f)
        {
            hsv.X = -hsv.X;
            m_hOffset = -m_hOffset;
        }
        hsv.Z = driftValue(hsv.Z, dt);
        return hsv;
    }

    private float driftValue(float v, float dt)
    {
        v += m_vOffset * dt;
        if ((m_vOffset > 0f && v > m_vMax) || (m_vOffset < 0f && v < m_vMin)) m_vOffset = -m_vOffset;
        return v;
    }
}
