/*
 * Sends the player on through GameMgr after a loss; replay uses the id last stored by setLevelID,
 * so that must be called before a click.
 */
namespace GAMEPLAY;

/// <summary>The level is lost: home, or the same level again.</summary>
public class UILevelFail : UIBevBase
{
    public int m_levelID;
    public Button m_btnHome;
    public Button m_btnPlayAgain;

    protected override void awake()
    {
        base.awake();
        m_btnHome.onClick.addListener(onBtnHomeClick);
        m_btnPlayAgain.onClick.addListener(onBtnPlayAgainClick);
    }

    public void setLevelID(int levelID) => m_levelID = levelID;

    private void onBtnHomeClick()
    {
        doHide();
        GameMgr.Instance.loadStartScene(false);
    }

    /// <summary>
    /// Animal id 1 is passed when CacheData has no instance; unlike the home handler, this one does
    /// not call doHide.
    /// </summary>
    private void onBtnPlayAgainClick() => GameMgr.Instance.doPlayLevel(m_levelID, PlayTexts.lastSelectAnimalId(1));
}
