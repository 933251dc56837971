namespace GAMEPLAY;

/// <summary>The play backdrop of the map's area, its music, and a sky colour that drifts slowly.</summary>
public class MapBGCtrl : Behaviour
{
    public static MapBGCtrl Instance;

    public List<Template> m_listAreaBGPF = new();
    /// <summary>The forest sky: a fresh blue to a soft teal.</summary>
    public SkyRange m_forestSky = new(0.47f, 0.58f, 0.42f, 0.82f, 0.95f);
    public Vector3 m_nowForestHsv;
    /// <summary>The snow sky: an icy blue to a pale white.</summary>
    public SkyRange m_snowSky = new(0.53f, 0.6f, 0.14f, 0.88f, 0.99f);
    public Vector3 m_nowSnowHsv;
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
        m_nowForestHsv = m_forestSky.randomStart();
        m_nowSnowHsv = m_snowSky.randomStart();
        m_hOffset = GameRandom.value > 0.5f ? 0.004f : -0.004f;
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

    private Vector3 driftForest(Vector3 hsv, float dt) => m_forestSky.drift(hsv, dt, ref m_hOffset, ref m_vOffset);

    private Vector3 driftSnow(Vector3 hsv, float dt) => m_snowSky.drift(hsv, dt, ref m_hOffset, ref m_vOffset);
}
