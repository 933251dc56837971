namespace GAMEPLAY;

/// <summary>A play screen with a way back and a restart besides the steering (shared and self-made maps).</summary>
public abstract class UIBackAndRestartPlay : UIPlayBase
{
    public Button m_btnBack;
    public Button m_btnRestart;

    protected override void awake()
    {
        base.awake();
        m_btnBack.onClick.addListener(onBtnBackClick);
        m_btnRestart.onClick.addListener(onBtnRestartClick);
    }

    private void onBtnBackClick()
    {
        doHide();
        goBack();
    }

    private void onBtnRestartClick()
    {
        doHide();
        restart();
    }

    protected abstract void goBack();

    protected abstract void restart();
}
