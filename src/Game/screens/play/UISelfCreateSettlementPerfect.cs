namespace GAMEPLAY;

/// <summary>
/// A self-made map passed with every star and power cell: it may now be uploaded under a name, with its
/// pass time, or the player goes back to the editor.
/// </summary>
public class UISelfCreateSettlementPerfect : UIBevBase
{
    public const string c_canUpCountKey = "UISelfCreate_can_up_count:{0}";
    public const int c_canUpCount = 999;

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
        m_ifMapName.text = continue_map_name;
        m_tCanUpCount.text = PlayTexts.formatKey(c_canUpCountKey, c_canUpCount);
    }

    private void onBtnUploadClick()
    {
        if (PlayTexts.currentMapCtrl() is not SelfCreateMapCtrl ctrl) return;
        live(HandlerNetMap.Instance)?.requestMapUploadC2S(m_ifMapName.text, ctrl.m_mapData, ctrl.m_passTime);
    }

    private void onCancelToMapCreateClick() => UISelfCreateMapPlay.returnToEditor(continue_map_name ?? "");
}
