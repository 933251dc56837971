namespace GAMEPLAY;

/// <summary>
/// The templates of the long-lived managers, in the order the launcher makes them. The configuration
/// comes first (it opens the local store and every table), the client connection before the handlers
/// (they register their replies with it); the rest only need to exist before the first frame.
/// </summary>
public static class ManagerTemplates
{
    public const string c_folder = "Managers/";

    /// <summary>Manager classes in launch order; each one's object is named after its class.</summary>
    internal static readonly Type[] c_launchOrder =
    {
        typeof(ConfigMgr),
        typeof(ClientMsgReceiver),
        typeof(HandlerMgr),
        typeof(GameMgr),
        typeof(UIMgr),
        typeof(SoundMgr),
        typeof(GameVersionCheck),
        typeof(AdvertInit),
    };

    public static void registerAll()
    {
        foreach (var type in c_launchOrder)
        {
            string path = c_folder + type.Name;
            if (type == typeof(SoundMgr)) Resources.registerTemplate(path, buildSoundMgr);
            else if (type == typeof(UIMgr)) Resources.registerTemplate(path, UIMgr.buildManagerObject);
            else Resources.registerTemplate(path, () => buildPlain(type));
        }
    }

    /// <summary>The registered manager templates in launch order.</summary>
    public static List<Template> launchList()
    {
        var list = new List<Template>();
        foreach (var type in c_launchOrder)
            if (Resources.hasTemplate(c_folder + type.Name)) list.Add(Resources.loadTemplate(c_folder + type.Name));
        return list;
    }

    private static GameObject buildPlain(Type type)
    {
        var go = new GameObject(type.Name);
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
