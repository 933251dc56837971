namespace GAMEPLAY;

/// <summary>
/// Changing the keys and gamepad buttons of the game's actions. Pressing an action's key (or button)
/// waits for the next key (or gamepad button) and binds it; one another action had swaps to this action's
/// old one, so nothing is left unbound. While it waits, the focus stands still so the key pressed is the
/// one bound; a click anywhere or <see cref="c_waitSeconds"/> without a press stops the wait. Every change
/// is stored at once; "reset to defaults" brings every action's own keys back.
/// </summary>
public sealed class UIKeyBindings : UIBevBase
{
    public const float c_waitSeconds = 6f;
    public const string c_waitingKey = "UIKeyBindings_Waiting";
    public const string c_waitingPadKey = "UIKeyBindings_WaitingPad";

    public Button m_btnClose;
    public Button m_btnReset;
    private readonly Dictionary<(GameAction, bool), Text> m_dicLabels = new();
    private bool m_bWaiting;
    private GameAction m_waitAction;
    private bool m_bWaitPad;
    private int m_waitFrame;
    private float m_waitStart;

    public bool isWaiting => m_bWaiting;

    protected override void awake()
    {
        base.awake();
        m_btnClose.onClick.addListener(doHide);
        m_btnReset.onClick.addListener(() =>
        {
            stopWaiting();
            InputBindings.resetToDefaults();
            refreshLabels();
        });
        foreach (var action in InputBindings.actions)
        {
            hook(action, false);
            hook(action, true);
        }
    }

    private void hook(GameAction action, bool bPad)
    {
        var go = findDeep(transform, (bPad ? UIKeyBindingsLayout.c_padPrefix : UIKeyBindingsLayout.c_keyPrefix) + action);
        if (go is null) return;
        var label = go.transform.findChild("Label")?.gameObject.getComponent<Text>();
        if (label is not null)
        {
            removeLanguageKey(label);
            m_dicLabels[(action, bPad)] = label;
        }
        go.getComponent<Button>().onClick.addListener(() => startWaiting(action, bPad));
    }

    private static GameObject findDeep(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.getChild(i);
            if (child.gameObject.name == name) return child.gameObject;
            var found = findDeep(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    public override void doShow()
    {
        base.doShow();
        stopWaiting();
        refreshLabels();
    }

    public override void doHide()
    {
        stopWaiting();
        base.doHide();
    }

    public override void doLanguageChange()
    {
        base.doLanguageChange();
        refreshLabels();
    }

    public void startWaiting(GameAction action, bool bPad)
    {
        m_bWaiting = true;
        m_waitAction = action;
        m_bWaitPad = bPad;
        m_waitFrame = Time.frameCount;
        m_waitStart = Time.realtimeSinceStartup;
        UINavigator.suspended = true;
        refreshLabels();
    }

    private void stopWaiting()
    {
        if (!m_bWaiting) return;
        m_bWaiting = false;
        // The focus listens again from the next frame, so the bound key does not also press a widget.
        m_releaseFrame = Time.frameCount;
        refreshLabels();
    }

    private int m_releaseFrame = -1;

    protected override void update()
    {
        if (!m_bWaiting)
        {
            if (UINavigator.suspended && Time.frameCount > m_releaseFrame) UINavigator.suspended = false;
            return;
        }
        if (Time.frameCount <= m_waitFrame) return;
        if (Input.getMouseButtonDown(0) || Input.touchCount > 0 || Time.realtimeSinceStartup - m_waitStart > c_waitSeconds)
        {
            stopWaiting();
            return;
        }
        var pressed = firstPressed(m_bWaitPad);
        if (pressed == KeyCode.None) return;
        InputBindings.bind(m_waitAction, pressed);
        stopWaiting();
    }

    /// <summary>The key (or gamepad button) that went down this frame and can be bound, or None.</summary>
    public static KeyCode firstPressed(bool bPad)
    {
        for (var code = KeyCode.None + 1; code < KeyCode.Count; code++)
        {
            if (!Input.getKeyDown(code) || InputBindings.isPadCode(code) != bPad) continue;
            if (bPad || InputBindings.canBindKey(code)) return code;
        }
        return KeyCode.None;
    }

    private void refreshLabels()
    {
        foreach (var ((action, bPad), label) in m_dicLabels)
        {
            bool bThis = m_bWaiting && action == m_waitAction && bPad == m_bWaitPad;
            label.text = bThis ? MultiLanguage.LC(bPad ? c_waitingPadKey : c_waitingKey)
                : ControlNames.keyName(bPad ? InputBindings.padOf(action) : InputBindings.keyOf(action));
        }
    }
}
