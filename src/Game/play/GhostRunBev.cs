using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The champion's ghost in a race of a shared map: a see-through copy of the champion's animal that shows,
/// at every fixed step of the player's own play, where the champion's animal stood at that step of its
/// proven run. It is only a look: it has no movement, meets no building and picks nothing up, so the map
/// stays the player's.
/// </summary>
public class GhostRunBev : Behaviour
{
    public const float c_ghostAlpha = 0.45f;
    /// <summary>The ghost's colours drift this far toward a pale blue, so it never passes for the player's animal.</summary>
    public const float c_ghostTint = 0.35f;
    private static readonly Color c_ghostBlue = new(0.7f, 0.85f, 1f);

    public GhostTrack m_track;
    public int m_mapID;
    public int m_animalID;
    public GameObject m_gbGhost;
    public Transform m_model;
    public Animator m_animator;
    /// <summary>The step shown last, or -1 before the first.</summary>
    public int m_shownStep = -1;

    public static GhostRunBev attach(GameObject map, int mapID, GhostTrack track, int animalID)
    {
        var ghost = map.addComponent<GhostRunBev>();
        ghost.m_mapID = mapID;
        ghost.m_track = track;
        ghost.m_animalID = animalID;
        ghost.build(map.transform);
        ghost.show();
        return ghost;
    }

    /// <summary>The ghost of the play under way on this map, or null.</summary>
    public static GhostRunBev findInPlay(int mapID)
    {
        var ctrl = HandlerMap.Instance == null ? null : HandlerMap.Instance.MapCtrl;
        var ghost = ctrl == null ? null : ctrl.gameObject.getComponent<GhostRunBev>();
        return ghost != null && ghost.m_mapID == mapID ? ghost : null;
    }

    public int stepCount => m_track?.MListX.Count ?? 0;

    /// <summary>
    /// Copies the look of the champion's animal: its template is built under a parent that is never shown,
    /// so none of its behaviours wakes, and only its model (meshes, places, turns) is kept.
    /// </summary>
    private void build(Transform parent)
    {
        var type = AnimalConfig.Instance?.findAnimalType(m_animalID) ?? AnimalConfig.Instance?.getAllAnimalType().FirstOrDefault();
        if (type is null || !Resources.hasTemplate(type.m_templatePath)) return;
        var hold = new GameObject("ghost template");
        hold.setActive(false);
        var template = GameObject.instantiate(type.m_templatePath, hold.transform);
        var animal = template?.getComponent<AnimalBev>();
        if (animal?.m_renderer != null)
        {
            m_gbGhost = new GameObject("ghost", parent);
            m_model = BodyCopy.copy(animal.m_renderer, m_gbGhost.transform).transform;
            if (m_model.childCount > 0)
                m_model.getChild(0).localScale = new Vector3(animal.m_onPlayBodyScale, animal.m_onPlayBodyScale, animal.m_onPlayBodyScale);
            var renderers = new List<MeshRenderer>();
            BodyCopy.collectRenderers(m_gbGhost, renderers);
            foreach (var r in renderers) r.tint = Color.lerp(r.tint, c_ghostBlue, c_ghostTint).withAlpha(c_ghostAlpha);
            poseLikeTheAnimal(template.getComponent<AnimalPoseBev>());
        }
        GameObject.destroyImmediate(hold);
    }

    /// <summary>The ghost waddles and flies as the animal does: a pose of its own on the copied body parts.</summary>
    private void poseLikeTheAnimal(AnimalPoseBev source)
    {
        if (source?.m_pose is null) return;
        m_animator = m_gbGhost.addComponent<Animator>();
        var pose = m_gbGhost.addComponent<AnimalPoseBev>();
        pose.m_animator = m_animator;
        pose.m_pose = findCopy(source.m_pose);
        pose.m_tail = source.m_tail is null ? null : findCopy(source.m_tail);
        pose.m_head = source.m_head is null ? null : findCopy(source.m_head);
        foreach (var leg in source.m_listLeg)
            if (findCopy(leg) is { } copy) pose.m_listLeg.Add(copy);
    }

    /// <summary>The copy of a part of the template's model: the same path of names below the model.</summary>
    private Transform findCopy(Transform part)
    {
        var names = new List<string>();
        // Up to the model, whose parent is the animal's root.
        for (var t = part; t is not null && t.parent is not null; t = t.parent)
        {
            if (t.parent.gameObject.getComponent<AnimalBev>() is not null) break;
            names.Add(t.gameObject.name);
        }
        names.Reverse();
        var at = m_model;
        for (int i = 0; i < names.Count && at is not null; i++) at = childNamed(at, names[i]);
        return at;
    }

    private static Transform childNamed(Transform parent, string childName)
    {
        for (int i = 0; i < parent.childCount; i++)
            if (parent.getChild(i).gameObject.name == childName) return parent.getChild(i);
        return null;
    }

    protected override void update() => show();

    /// <summary>Puts the ghost where the champion's animal was at the play's present step; past its track it is gone.</summary>
    public void show()
    {
        if (m_gbGhost == null || m_track is null) return;
        var handler = HandlerAnimal.Instance;
        uint step = handler == null ? 0 : handler.replayStep;
        if (step >= (uint)stepCount)
        {
            m_gbGhost.setActive(false);
            return;
        }
        int i = (int)step;
        if (i == m_shownStep) return;
        m_shownStep = i;
        int look = m_track.MListLook[i];
        bool bShown = look < GhostTrackRecorder.c_lookHidden;
        m_gbGhost.setActive(bShown);
        if (!bShown) return;
        var t = m_gbGhost.transform;
        t.localPosition = new Vector3(m_track.MListX[i], m_track.MListY[i], m_track.MListZ[i]);
        float s = m_track.MListScale[i];
        t.localScale = new Vector3(s, s, s);
        t.localEulerAngles = new Vector3(0f, 0f, m_track.MListAngle[i]);
        m_model.localEulerAngles = new Vector3(0f, m_track.MListFacing[i], 0f);
        if (m_animator is not null)
        {
            m_animator.setBool("move", look != GhostTrackRecorder.c_lookStanding);
            m_animator.setBool("air", look == GhostTrackRecorder.c_lookFlying);
        }
    }

    /// <summary>The cell the ghost stands on (nearest to where it is drawn).</summary>
    public GridPos ghostCell => m_gbGhost == null ? default : new GridPos((int)MathF.Round(m_gbGhost.transform.localPosition.X), (int)MathF.Round(m_gbGhost.transform.localPosition.Y));

    protected override void onDestroy()
    {
        if (m_gbGhost != null) GameObject.destroy(m_gbGhost);
    }
}
