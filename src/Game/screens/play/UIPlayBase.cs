namespace GAMEPLAY;

/// <summary>
/// What the four play screens share: the swipe panel and the direction pad, one of which shows as the
/// steering setting says, refreshed on every show.
/// </summary>
public abstract class UIPlayBase : UIBevBase, IRefreshMoveMode
{
    public GameObject m_panTouchMove;
    public GameObject m_panBtnMove;

    public override void doShow()
    {
        base.doShow();
        refreshMoveMode();
    }

    public void refreshMoveMode() => PlayScreenLayout.refreshMoveMode(m_panTouchMove, m_panBtnMove);

    public const string c_pauseButtonName = "m_btnPause";
    public const string c_controlsTipKey = "UIControls_Tip";

    /// <summary>Every frame: the action keys, then the screen's own work (<see cref="playUpdate"/>).</summary>
    protected sealed override void update()
    {
        handleActionKeys();
        playUpdate();
    }

    /// <summary>What a play screen does every frame besides the action keys.</summary>
    protected virtual void playUpdate() { }

    /// <summary>The bound pause key presses the screen's pause button; the hint key asks for a hint (<see cref="onHintKey"/>).</summary>
    private void handleActionKeys()
    {
        if (UINavigator.scope != gameObject || EventSystem.isEditingText) return;
        if (InputBindings.down(GameAction.Pause)) findButton(transform, c_pauseButtonName)?.doSubmit();
        if (InputBindings.down(GameAction.Hint)) onHintKey();
    }

    /// <summary>Where a play has no hints, the hint key shows the keys in a tip.</summary>
    protected virtual void onHintKey() => TipBanner.showText(controlsTip());

    public static string controlsTip() => string.Format(System.Globalization.CultureInfo.InvariantCulture, MultiLanguage.LC(c_controlsTipKey),
        ControlNames.of(GameAction.SteerUp), ControlNames.of(GameAction.SteerDown), ControlNames.of(GameAction.SteerLeft),
        ControlNames.of(GameAction.SteerRight), ControlNames.of(GameAction.Pause));

    private static Button findButton(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.getChild(i);
            if (!child.gameObject.activeInHierarchy) continue;
            if (child.gameObject.name == name && child.gameObject.getComponent<Button>() is { } b) return b;
            var found = findButton(child, name);
            if (found is not null) return found;
        }
        return null;
    }
}
