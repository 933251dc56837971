namespace GAMEPLAY;

/// <summary>
/// Waits for a shared map's download. The screen stays at least two seconds, so even a fast download
/// shows it rather than flashing; once the map is stored the play starts. A download that does not come
/// leaves the screen waiting, with a cancel button after five seconds.
/// </summary>
public class UINetMapLoading : UIBevBase
{
    public const float c_minShowSeconds = 2f;
    public const float c_cancelAfterSeconds = 5f;
    private const float c_spinDegreesPerSecond = 240f;

    public Text m_tLoading;
    public Button m_btnCancel;
    public RectTransform m_rectSpinner;

    [UINoBind] public int m_mapID;
    [UINoBind] public float m_openTime;
    [UINoBind] public bool m_bLoadingSuccess;

    protected override void awake()
    {
        base.awake();
        m_btnCancel.onClick.addListener(doHide);
    }

    public override void doShow()
    {
        base.doShow();
        m_openTime = Time.time;
        m_bLoadingSuccess = false;
        m_btnCancel.gameObject.setActive(false);
    }

    /// <summary>Starts the download of the map the screen waits for.</summary>
    public void initInfo(int mapID)
    {
        m_mapID = mapID;
        HandlerNetMap.Instance.requestMapdataDownLoadC2S(mapID);
    }

    /// <summary>The shared-map service has stored a downloaded map.</summary>
    public void onDataDownloadSuccess(int mapID)
    {
        if (mapID == m_mapID) m_bLoadingSuccess = true;
    }

    protected override void update()
    {
        float shown = Time.time - m_openTime;
        if (shown > c_minShowSeconds && m_bLoadingSuccess)
        {
            doHide();
            GameMgr.Instance.doPlayNetMap(m_mapID);
            return;
        }
        if (shown > c_cancelAfterSeconds && !m_btnCancel.gameObject.activeSelf) m_btnCancel.gameObject.setActive(true);
        if (m_rectSpinner != null)
            m_rectSpinner.transform.localEulerAngles = new Vector3(0f, 0f, shown * c_spinDegreesPerSecond % 360f);
    }
}
