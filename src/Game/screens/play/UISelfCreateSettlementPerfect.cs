namespace GAMEPLAY;

/// <summary>
/// A self-made map passed with every star and power cell: it may now be uploaded under a name, with its
/// pass time, or the player goes back to the editor. The line of uploads left shows what the server
/// last said it allows today, and is hidden while that is not known.
/// </summary>
public class UISelfCreateSettlementPerfect : UIBevBase
{
    public const string c_canUpCountKey = "UISelfCreate_can_up_count:{0}";

    public Text m_tCanUpCount;
    public InputField m_ifMapName;
    public Button m_btnUpload;
    public Button m_cancelToMapCreate;
    public string continue_map_name;

    protected override void awake()
    {
        base.awake();
        removeLanguageKey(m_tCanUpCount);
        m_btnUpload.onClick.addListener(onBtnUploadClick);
        m_cancelToMapCreate.onClick.addListener(onCancelToMapCreateClick);
    }

    public override void doShow()
    {
        base.doShow();
        continue_map_name = UISelfCreateSettlementFail.currentMapName();
        // The editor allows longer names than a shared map may have: the upload offers the name cut to fit.
        m_ifMapName.characterLimit = HandlerNetMap.c_mapNameMaxLength;
        string name = continue_map_name ?? "";
        m_ifMapName.text = name.Length > HandlerNetMap.c_mapNameMaxLength ? name[..HandlerNetMap.c_mapNameMaxLength].TrimEnd() : name;
        refreshCanUpCount();
    }

    /// <summary>The uploads the server allows today, or no line while it has not said.</summary>
    public void refreshCanUpCount()
    {
        int left = HandlerNetMap.Instance != null ? HandlerNetMap.Instance.uploadsLeftToday() : -1;
        m_tCanUpCount.gameObject.setActive(left >= 0);
        if (left >= 0) m_tCanUpCount.text = PlayTexts.formatKey(c_canUpCountKey, left);
    }

    private void onBtnUploadClick()
    {
        if (PlayTexts.currentMapCtrl() is not SelfCreateMapCtrl ctrl) return;
        live(HandlerNetMap.Instance)?.requestMapUploadC2S(m_ifMapName.text, ctrl.m_mapData, ctrl.m_passTime);
    }

    private void onCancelToMapCreateClick() => UISelfCreateMapPlay.returnToEditor(continue_map_name ?? "");
}
