namespace GAMEPLAY;

/// <summary>
/// Knows every screen template by name, makes a screen on its first showing and keeps it, stacks screens
/// by their sort index, shows and hides them, re-labels them on a language change and hands out pictures
/// of named atlases. Screen names are compared in lower case.
/// </summary>
public sealed class UIMgr : Behaviour
{
    public static UIMgr Instance { get; private set; }

    private Dictionary<string, UIBevBase> m_dicUI;
    private Dictionary<string, Template> m_dicUITemplate;
    private Dictionary<string, SpriteAtlas> m_dicAtlas;

    protected override void awake()
    {
        Instance = this;
        m_dicUI = new Dictionary<string, UIBevBase>();
        m_dicUITemplate = new Dictionary<string, Template>();
        m_dicAtlas = new Dictionary<string, SpriteAtlas>();
        loadScreenTemplates();
        UINavigator.steersWithDirections = static screen => screen.getComponent<UIPlayBase>() is not null;
        UINavigator.ownsPad = static screen => screen.getComponent<UIMapEditor>() is { isPadOnMap: true };
        UINavigator.keepsLeftRightKeys = static screen => screen.getComponent<UIStart>() is not null;
        OnScreenKeyboard.labelOf = MultiLanguage.LC;
        showUI("UITextTip");
        hideUI("UITextTip");
    }

    /// <summary>The manager's object: the canvas every screen is a child of.</summary>
    internal static GameObject buildManagerObject()
    {
        var go = new GameObject("UIMgr");
        go.addComponent<Canvas>();
        go.addComponent<UIMgr>();
        return go;
    }

    private void loadScreenTemplates()
    {
        foreach (var path in Resources.templatePaths)
        {
            string normal = path.Replace('\\', '/');
            if (!normal.StartsWith(ScreenTemplates.c_folder, StringComparison.OrdinalIgnoreCase)) continue;
            string screenName = normal[ScreenTemplates.c_folder.Length..];
            if (screenName.Length == 0 || screenName.Contains('/')) continue;
            m_dicUITemplate[screenName.ToLowerInvariant()] = Resources.loadTemplate(path);
        }
    }

    public bool hasUITemplate(string strUIName) =>
        m_dicUITemplate.ContainsKey(strUIName.ToLowerInvariant()) || Resources.hasTemplate(ScreenTemplates.c_folder + strUIName);

    public UIBevBase showUI(string strUIName)
    {
        string key = strUIName.ToLowerInvariant();
        if (!m_dicUI.TryGetValue(key, out var ui) || ui == null)
        {
            ui = createUI(key, strUIName);
            if (ui is null) return null;
        }
        ui.doShow();
        return ui;
    }

    private UIBevBase createUI(string key, string strUIName)
    {
        if (!m_dicUITemplate.TryGetValue(key, out var template) && Resources.hasTemplate(ScreenTemplates.c_folder + strUIName))
        {
            // A screen registered after the manager started.
            template = Resources.loadTemplate(ScreenTemplates.c_folder + strUIName);
            m_dicUITemplate[key] = template;
        }
        if (template is null)
        {
            Log.error($"no screen template named {strUIName}");
            return null;
        }
        var go = GameObject.instantiate(template, transform);
        var ui = go.getComponent<UIBevBase>();
        if (ui is null)
        {
            Log.error($"screen template {strUIName} has no screen behaviour");
            GameObject.destroyImmediate(go);
            return null;
        }
        m_dicUI[key] = ui;
        placeBySortIndex(go.transform, ui.m_uiSortIndex);
        return ui;
    }

    /// <summary>Puts a new screen just before the first screen of a higher rank, or leaves it last.</summary>
    private void placeBySortIndex(Transform screen, int sortIndex)
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.getChild(i);
            if (ReferenceEquals(child, screen)) continue;
            var other = child.gameObject.getComponent<UIBevBase>();
            if (other is not null && other.m_uiSortIndex > sortIndex)
            {
                screen.setSiblingIndex(i);
                return;
            }
        }
    }

    public void hideUI(string strUIName)
    {
        var ui = findUI(strUIName);
        if (ui != null) ui.doHide();
    }

    /// <summary>The screen if it was made already; never makes one.</summary>
    public UIBevBase findUI(string strUIName)
    {
        return m_dicUI.TryGetValue(strUIName.ToLowerInvariant(), out var ui) && ui != null ? ui : null;
    }

    public T findUI<T>(string strUIName) where T : UIBevBase => findUI(strUIName) as T;

    public void hideAll()
    {
        foreach (var ui in m_dicUI.Values)
            if (ui != null) ui.doHide();
    }

    /// <summary>Every screen made so far, shown or hidden.</summary>
    public List<UIBevBase> getAllUI()
    {
        var list = new List<UIBevBase>();
        foreach (var ui in m_dicUI.Values)
            if (ui != null) list.Add(ui);
        return list;
    }

    /// <summary>A picture named "atlas/picture", or null for any other form of text.</summary>
    public Sprite getSprite(string pathAndKey)
    {
        if (pathAndKey is null) return null;
        var parts = pathAndKey.Split('/');
        if (parts.Length != 2) return null;
        if (!m_dicAtlas.TryGetValue(parts[0], out var atlas))
        {
            atlas = Resources.getAtlas(parts[0]);
            if (atlas is null) return null;
            m_dicAtlas[parts[0]] = atlas;
        }
        return atlas.getSprite(parts[1]);
    }

    /// <summary>Re-labels every screen made so far, shown or hidden.</summary>
    public void doLanguageChange()
    {
        foreach (var ui in getAllUI()) ui.doLanguageChange();
    }
}
