namespace GAMEPLAY;

/// <summary>
/// Lives in the start scene and makes the long-lived managers from its ordered list of templates the first
/// time the scene is entered; later entries into the scene find the managers there and make nothing.
/// </summary>
public sealed class GameLauncher : Behaviour
{
    public List<Template> m_pfInits = new();

    protected override void awake()
    {
        if (GameMgr.Instance != null) return;
        foreach (var template in m_pfInits)
        {
            var manager = GameObject.instantiate(template);
            GameObject.dontDestroyOnLoad(manager);
            StartUpTrace.mark(manager.name);
        }
    }
}
