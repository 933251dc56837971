/*
 * Holds an on/off state, mirrors it in a check graphic and follows the rules of an optional group.
 * Clicks and gamepad submits go through flip, which checks that the widget is usable; code that
 * sets isOn skips that check but still meets the group's rules in setIsOn.
 */
namespace GAMEPLAY;

/// <summary>
/// An on/off switch: a click flips it, <see cref="graphic"/> (a check mark) shows while it is on, and
/// <see cref="onValueChanged"/> reports every change. In a <see cref="ToggleGroup"/> only one is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public Graphic? graphic;
    public readonly UIEvent<bool> onValueChanged = new();
    private bool m_bIsOn;
    private ToggleGroup? m_group;

    public bool isOn
    {
        get => m_bIsOn;
        set => setIsOn(value, true);
    }

    public ToggleGroup? group
    {
        get => m_group;
        set
        {
            if (m_group == value) return;
            m_group?.unregisterToggle(this);
            m_group = value;
            m_group?.registerToggle(this);
            refreshGraphic();
        }
    }

    public void setIsOnWithoutNotify(bool value) => setIsOn(value, false);

    protected override void awake()
    {
        base.awake();
        refreshGraphic();
    }

    /// <summary>
    /// Leaves the group so that it does not keep a destroyed toggle.
    /// </summary>
    protected override void onDestroy() => m_group?.unregisterToggle(this);

    public void onPointerClick(PointerEventData eventData) => flip();

    public override void doSubmit() => flip();

    private void flip()
    {
        if (!interactable || !isActiveAndEnabled) return;
        isOn = !isOn;
    }

    private void setIsOn(bool value, bool bNotify)
    {
        if (m_bIsOn == value) return;
        // The last toggle that is on in a group without allowSwitchOff refuses to go off, silently
        // and without an event.
        if (!value && m_group is not null && m_group.exists && !m_group.allowSwitchOff && !otherOn()) return;
        m_bIsOn = value;
        refreshGraphic();
        // The state is already on here, so another toggle in the group that is now switched off
        // finds this one in otherOn and is not refused.
        if (value && m_group is not null && m_group.exists) m_group.notifyToggleOn(this, bNotify);
        if (bNotify) onValueChanged.invoke(value);
    }

    /// <summary>
    /// Neither asks nor tells the group, and unlike setIsOn it notifies even when the value is
    /// unchanged.
    /// </summary>
    internal void setIsOnInternal(bool value, bool bNotify)
    {
        m_bIsOn = value;
        refreshGraphic();
        if (bNotify) onValueChanged.invoke(value);
    }

    /// <summary>
    /// Needs a group; setIsOn checks for one first.
    /// </summary>
    private bool otherOn()
    {
        foreach (var t in m_group!.toggles) if (t != this && t.exists && t.isOn) return true;
        return false;
    }

    private void refreshGraphic()
    {
        if (graphic is not null && graphic.exists) graphic.enabled = m_bIsOn;
    }
}
