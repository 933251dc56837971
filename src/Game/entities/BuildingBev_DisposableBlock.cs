namespace GAMEPLAY;

/// <summary>
/// A breakable block: it stops the roaming creatures but not the animal, which crushes it on entry. Its
/// fragments wait hidden inside the whole pieces until then. The endless run lays a block again once its
/// piece is taken down: it is then made whole and its fragments drawn anew, reusing the objects it has.
/// </summary>
public class BuildingBev_DisposableBlock : BuildingBev
{
    public const int c_length = 8;
    public const int c_minPos = 0;
    public const int c_maxPos = 7;
    public const float c_fragmentLife = 5f;

    public List<Template> m_listGBFragment = new();
    public List<GameObject> m_listChildBigGb = new();
    public List<GameObject> m_listChildGb = new();

    /// <summary>Kind (index in <see cref="m_listGBFragment"/>) of each entry of <see cref="m_listChildGb"/>.</summary>
    private readonly List<int> m_listFragmentKind = new();
    /// <summary>Per kind, fragments of an earlier laying waiting to be placed again.</summary>
    private List<GameObject>[] m_arraySpareFragment = Array.Empty<List<GameObject>>();
    /// <summary>Per kind, the local rotation and scale a fragment has when made.</summary>
    private Quaternion[] m_arrayKindRotation = Array.Empty<Quaternion>();
    private Vector3[] m_arrayKindScale = Array.Empty<Vector3>();
    private bool m_bLaid;
    private bool m_bCrushed;

    protected override void awake()
    {
        m_listChildGb = new List<GameObject>();
        m_listChildBigGb = new List<GameObject>();
        for (int i = 0; i < transform.childCount; i++) m_listChildBigGb.Add(transform.getChild(i).gameObject);
        int n = m_listGBFragment.Count;
        m_arraySpareFragment = new List<GameObject>[n];
        for (int i = 0; i < n; i++) m_arraySpareFragment[i] = new List<GameObject>();
        m_arrayKindRotation = new Quaternion[n];
        m_arrayKindScale = new Vector3[n];
        generateFragments();
    }

    public void generateFragments()
    {
        int n = m_listGBFragment.Count;
        if (n == 0) return;
        for (int i = c_minPos; i <= c_maxPos; i++)
        for (int j = c_minPos; j <= c_maxPos; j++)
        for (int k = c_minPos; k <= c_maxPos; k++)
        {
            bool bUsed = i == c_minPos || i == c_maxPos || j == c_minPos || j == c_maxPos || k == c_minPos;
            if (!bUsed) continue;
            int a = GameRandom.range(0, (k == c_minPos ? 2 : 5) * n);
            if (a >= n) continue;
            var fragment = takeFragment(a);
            fragment.transform.localPosition = new Vector3(i * 0.125f - 0.4375f, j * 0.125f - 0.4375f, k * 0.125f - 0.4375f);
            fragment.setActive(false);
            m_listChildGb.Add(fragment);
            m_listFragmentKind.Add(a);
        }
    }

    /// <summary>A fragment of the kind: one left from an earlier laying, set as when made, or a new one.</summary>
    private GameObject takeFragment(int kind)
    {
        var spare = kind < m_arraySpareFragment.Length ? m_arraySpareFragment[kind] : null;
        if (spare is { Count: > 0 })
        {
            var gb = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            gb.transform.localRotation = m_arrayKindRotation[kind];
            gb.transform.localScale = m_arrayKindScale[kind];
            return gb;
        }
        var fragment = GameObject.instantiate(m_listGBFragment[kind], transform);
        if (kind < m_arrayKindRotation.Length)
        {
            m_arrayKindRotation[kind] = fragment.transform.localRotation;
            m_arrayKindScale[kind] = fragment.transform.localScale;
        }
        return fragment;
    }

    /// <summary>
    /// Laid the first time, the block is as made. Laid again, it is whole: its pieces shown, its fragments
    /// (those still flying called back) hidden inside and drawn anew as a new block draws them.
    /// </summary>
    public override void doReset()
    {
        if (!m_bLaid)
        {
            m_bLaid = true;
            return;
        }
        m_bCrushed = false;
        foreach (var piece in m_listChildBigGb)
            if (piece != null) piece.setActive(true);
        for (int i = 0; i < m_listChildGb.Count; i++)
        {
            var fragment = m_listChildGb[i];
            if (fragment == null) continue;
            takeBack(fragment);
            if (m_listFragmentKind[i] < m_arraySpareFragment.Length) m_arraySpareFragment[m_listFragmentKind[i]].Add(fragment);
        }
        m_listChildGb.Clear();
        m_listFragmentKind.Clear();
        generateFragments();
    }

    /// <summary>A fragment comes back inside the block, hidden and still.</summary>
    public void takeBack(GameObject fragment)
    {
        fragment.setActive(false);
        if (fragment.transform.parent != transform) fragment.transform.setParent(transform, false);
        var body = fragment.getComponent<Rigidbody>();
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }

    public override bool isBlock(bool bAnimalsCheck) => bAnimalsCheck;

    public override void onAnimalEnter() => doCrush();

    public void doCrush()
    {
        if (m_bCrushed) return;
        m_bCrushed = true;
        var animal = playAnimal();
        var dir = animal is null ? GridPos.zero : animal.m_moveBev.MoveDir;
        var v = new Vector3(dir.x, dir.y, 0f);
        foreach (var fragment in m_listChildGb)
        {
            if (fragment == null) continue;
            fragment.transform.setParent(transform.parent, true);
            fragment.setActive(true);
            var fade = fragment.getComponent<BuildingFragmentDelayDisappear>() ?? fragment.addComponent<BuildingFragmentDelayDisappear>();
            fade.setDisapperaTime(c_fragmentLife);
            fade.m_owner = this;
            var body = fragment.getComponent<Rigidbody>() ?? fragment.addComponent<Rigidbody>();
            body.velocity = Vector3.Zero;
            body.addForce(new Vector3(2f * v.X + 2f * GameRandom.range(-1f, 1f), 2f * v.Y + 2f * GameRandom.range(-1f, 1f), 0f));
            body.angularVelocity = new Vector3(GameRandom.range(-360f, 360f), GameRandom.range(-360f, 360f), GameRandom.range(-360f, 360f));
        }
        foreach (var piece in m_listChildBigGb)
            if (piece != null) piece.setActive(false);
        playMap()?.removeBuilding(m_pos);
    }
}
