namespace GAMEPLAY;

/// <summary>
/// A breakable block: it stops the roaming creatures but not the animal, which crushes it on entry. Its
/// fragments wait hidden inside the whole pieces until then.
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

    protected override void awake()
    {
        m_listChildGb = new List<GameObject>();
        m_listChildBigGb = new List<GameObject>();
        for (int i = 0; i < transform.childCount; i++) m_listChildBigGb.Add(transform.getChild(i).gameObject);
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
            var fragment = GameObject.instantiate(m_listGBFragment[a], transform);
            fragment.transform.localPosition = new Vector3(i * 0.125f - 0.4375f, j * 0.125f - 0.4375f, k * 0.125f - 0.4375f);
            fragment.setActive(false);
            m_listChildGb.Add(fragment);
        }
    }

    public override bool isBlock(bool bAnimalsCheck) => bAnimalsCheck;

    public override void onAnimalEnter() => doCrush();

    public override bool canRecycle() => false;

    public void doCrush()
    {
        for (int i = transform.childCount - 1; i >= 0; i--) transform.getChild(i).setParent(transform.parent, true);
        var animal = playAnimal();
        var dir = animal is null ? GridPos.zero : animal.m_moveBev.MoveDir;
        var v = new Vector3(dir.x, dir.y, 0f);
        foreach (var fragment in m_listChildGb)
        {
            if (fragment == null) continue;
            fragment.setActive(true);
            fragment.addComponent<BuildingFragmentDelayDisappear>().setDisapperaTime(c_fragmentLife);
            var body = fragment.addComponent<Rigidbody>();
            body.addForce(new Vector3(2f * v.X + 2f * GameRandom.range(-1f, 1f), 2f * v.Y + 2f * GameRandom.range(-1f, 1f), 0f));
            body.angularVelocity = new Vector3(GameRandom.range(-360f, 360f), GameRandom.range(-360f, 360f), GameRandom.range(-360f, 360f));
        }
        foreach (var piece in m_listChildBigGb) GameObject.destroy(piece);
        playMap()?.removeBuilding(m_pos);
    }
}
