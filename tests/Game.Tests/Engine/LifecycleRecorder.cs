using GAMEPLAY;

namespace Game.Tests.Platform;

/// <summary>Writes every lifecycle hook it receives, as "objectName.hook", into a shared journal.</summary>
public sealed class LifecycleRecorder : Behaviour
{
    public static readonly List<string> s_listJournal = new();

    /// <summary>Run inside awake, to check what a created hook can already see.</summary>
    public Action<LifecycleRecorder> m_onAwake;
    public Action<LifecycleRecorder> m_onUpdate;

    private string m_objectName;

    private void note(string hook) => s_listJournal.Add($"{m_objectName}.{hook}");

    protected override void awake()
    {
        m_objectName = name;
        note("awake");
        m_onAwake?.Invoke(this);
    }

    protected override void onEnable() => note("onEnable");
    protected override void start() => note("start");
    protected override void fixedUpdate() => note("fixedUpdate");

    protected override void update()
    {
        note("update");
        m_onUpdate?.Invoke(this);
    }

    protected override void lateUpdate() => note("lateUpdate");
    protected override void onDisable() => note("onDisable");
    protected override void onDestroy() => note("onDestroy");

    /// <summary>The journal entries of one object, without its repeated per-frame hooks after the first.</summary>
    public static List<string> firstOfEach(string objectName)
    {
        var seen = new HashSet<string>();
        return s_listJournal.Where(e => e.StartsWith(objectName + ".", StringComparison.Ordinal) && seen.Add(e)).ToList();
    }
}
