namespace GAMEPLAY;

/// <summary>
/// The templates of the long-lived managers, in the order the launcher makes them. The configuration
/// comes first (it opens the local store and every table), the client connection before the handlers
/// (they register their replies with it); the rest only need to exist before the first frame.
/// </summary>
public static class ManagerTemplates
{
    public const string c_folder = "Managers/";

    /// <summary>Manager classes in launch order; one not part of this build yet is left out.</summary>
    internal static readonly string[] c_launchOrder =
    {
        "ConfigMgr",
        "ClientMsgReceiver",
        "HandlerMgr",
        "GameMgr",
        "UIMgr",
        "SoundMgr",
        "GameVersionCheck",
        "AdvertInit",
    };

    public static void registerAll()
    {
        var assembly = typeof(ManagerTemplates).Assembly;
        foreach (var name in c_launchOrder)
        {
            var type = assembly.GetType("GAMEPLAY." + name);
            if (type is null || !typeof(Component).IsAssignableFrom(type)) continue;
            if (type == typeof(SoundMgr)) Resources.registerTemplate(c_folder + name, buildSoundMgr);
            else if (type == typeof(UIMgr)) Resources.registerTemplate(c_folder + name, UIMgr.buildManagerObject);
            else Resources.registerTemplate(c_folder + name, () => buildPlain(name, type));
        }
    }

    /// <summary>The registered manager templates in launch order.</summary>
    public static List<Template> launchList()
    {
        var list = new List<Template>();
        foreach (var name in c_launchOrder)
            if (Resources.hasTemplate(c_folder + name)) list.Add(Resources.loadTemplate(c_folder + name));
        return list;
    }

    private static GameObject buildPlain(string name, Type type)
    {
        var go = new GameObject(name);
        go.addComponent(type);
        return go;
    }

    private static GameObject buildSoundMgr()
    {
        var clips = GameSounds.clips;
        var go = new GameObject("SoundMgr");
        var main = go.addComponent<AudioSource>();
        main.loop = true;
        var env = new GameObject("EnvAudio", go.transform).addComponent<AudioSource>();
        env.loop = true;
        var sfx = new GameObject("SfxAudio", go.transform).addComponent<AudioSource>();
        var sound = go.addComponent<SoundMgr>();
        sound.m_envAudioSource = env;
        sound.m_sfxAudioSource = sfx;
        sound.m_bgm = clips.bgm;
        sound.m_gold = clips.gold;
        sound.m_star = clips.star;
        sound.m_power = clips.power;
        sound.m_areaBgm.AddRange(clips.areaBgm);
        sound.m_areaEnv.AddRange(clips.areaEnv);
        foreach (var cue in clips.m_listCues) sound.m_dicCues[cue.name] = cue;
        return go;
    }
}
