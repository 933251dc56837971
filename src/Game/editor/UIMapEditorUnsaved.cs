namespace GAMEPLAY;

/// <summary>
/// Asked before the editor lets go of a map with unsaved changes (leaving the editor, opening or making
/// another map): save them and go on, go on without them, or stay where the player was.
/// </summary>
public sealed class UIMapEditorUnsaved : UIBevBase
{
    public const string c_screenName = "UIMapEditorUnsaved";

    public Button m_btnSave;
    public Button m_btnDiscard;
    public Button m_btnCancel;
    [UINoBind] public Action m_onGoOn;

    protected override void awake()
    {
        base.awake();
        m_btnSave.onClick.addListener(onBtnSaveClick);
        m_btnDiscard.onClick.addListener(onBtnDiscardClick);
        m_btnCancel.onClick.addListener(doHide);
    }

    /// <summary>Runs what lets go of the open map now when nothing would be lost, else once the player chose.</summary>
    public static void askThen(Action goOn)
    {
        var editor = MapEditorCtrl.Instance;
        if (editor == null || !editor.hasUnsavedChanges() || UIMgr.Instance.showUI(c_screenName) is not UIMapEditorUnsaved ask)
        {
            goOn();
            return;
        }
        ask.m_onGoOn = goOn;
    }

    public override void doHide()
    {
        base.doHide();
        m_onGoOn = null;
    }

    private void onBtnSaveClick()
    {
        MapEditorCtrl.Instance?.saveMapData();
        goOn();
    }

    private void onBtnDiscardClick() => goOn();

    private void goOn()
    {
        var next = m_onGoOn;
        doHide();
        next?.Invoke();
    }
}
