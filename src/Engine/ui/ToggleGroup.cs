namespace GAMEPLAY;

/// <summary>
/// Keeps its toggles exclusive: turning one on turns the others off. Unless <see cref="allowSwitchOff"/>,
/// one stays on: the player cannot turn the lit one off, and if none is on when the group starts (or
/// when asked) the first one is lit.
/// </summary>
public sealed class ToggleGroup : UIBehaviour
{
    public bool allowSwitchOff;
    private readonly List<Toggle> m_listToggles = new();

    public IReadOnlyList<Toggle> toggles => m_listToggles;

    protected override void start() => ensureValidState();

    internal void registerToggle(Toggle toggle)
    {
        if (m_listToggles.Contains(toggle)) return;
        m_listToggles.Add(toggle);
        if (toggle.isOn) turnOthersOff(toggle, false);
    }

    internal void unregisterToggle(Toggle toggle) => m_listToggles.Remove(toggle);

    internal void notifyToggleOn(Toggle toggle, bool bNotify) => turnOthersOff(toggle, bNotify);

    public bool anyTogglesOn()
    {
        foreach (var t in m_listToggles) if (t.exists && t.isOn) return true;
        return false;
    }

    public Toggle? firstActiveToggle()
    {
        foreach (var t in m_listToggles) if (t.exists && t.isOn) return t;
        return null;
    }

    public void setAllTogglesOff(bool bNotify = true)
    {
        bool bOld = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in m_listToggles.ToArray())
        {
            if (!t.exists) continue;
            if (bNotify) t.isOn = false;
            else t.setIsOnWithoutNotify(false);
        }
        allowSwitchOff = bOld;
    }

    /// <summary>Lights the first toggle when none is on and switching off is not allowed.</summary>
    public void ensureValidState()
    {
        m_listToggles.RemoveAll(t => !t.exists);
        if (allowSwitchOff || m_listToggles.Count == 0 || anyTogglesOn()) return;
        m_listToggles[0].isOn = true;
    }

    private void turnOthersOff(Toggle keep, bool bNotify)
    {
        foreach (var t in m_listToggles.ToArray())
        {
            if (t == keep || !t.exists || !t.isOn) continue;
            t.setIsOnInternal(false, bNotify);
        }
    }
}
