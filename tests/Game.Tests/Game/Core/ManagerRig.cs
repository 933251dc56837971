using GAMEPLAY;

namespace Game.Tests.Core;

/// <summary>
/// Wires the long-lived managers a test world needs in one place, as the launcher makes them but without
/// starting the whole game: the store with a configuration (the packaged table or a test's own), the sound
/// manager, the screen manager and the play handlers on one "managers" object. Each world asks for the
/// parts it uses, in the order it needs them.
/// </summary>
internal sealed class ManagerRig
{
    public readonly GameObject m_managers;

    /// <param name="bKeepAcrossScenes">Whether the managers outlive a scene load, as the game's do.</param>
    public ManagerRig(bool bKeepAcrossScenes = false)
    {
        m_managers = new GameObject("managers");
        if (bKeepAcrossScenes) GameObject.dontDestroyOnLoad(m_managers);
    }

    /// <summary>Opens the store and loads the packaged configuration table (or the given bytes); false when it does not load.</summary>
    public static bool loadPackagedConfig(byte[] bytes = null)
    {
        _ = new CacheData();
        return ConfigMgr.loadConfig(bytes ?? Resources.loadBytes(ConfigMgr.strPbDataPath));
    }

    /// <summary>Opens the store and builds the configuration from a test's own table.</summary>
    public static void buildConfig(ConfigPB.Table table)
    {
        _ = new CacheData();
        ConfigMgr.buildConfigs(table);
    }

    /// <summary>The sound manager with its music source and its ambience source ("EnvAudio").</summary>
    public ManagerRig withSound()
    {
        m_managers.addComponent<AudioSource>();
        var env = new GameObject("EnvAudio", m_managers.transform).addComponent<AudioSource>();
        m_managers.addComponent<SoundMgr>().m_envAudioSource = env;
        return this;
    }

    /// <summary>The screen manager on an object of its own that outlives scene loads.</summary>
    public ManagerRig withScreens()
    {
        var ui = new GameObject("UIMgr");
        GameObject.dontDestroyOnLoad(ui);
        ui.addComponent<UIMgr>();
        return this;
    }

    /// <summary>A handler or any other manager component on the managers object.</summary>
    public T add<T>() where T : Component, new() => m_managers.addComponent<T>();

    /// <summary>The map handler with an empty map root of the given kind as its play map.</summary>
    public HandlerMap withMapRoot<TCtrl>() where TCtrl : MapCtrl, new()
    {
        var handler = add<HandlerMap>();
        handler.m_mapCtrl = new GameObject(HandlerMap.c_mapRootName).addComponent<TCtrl>();
        return handler;
    }
}
