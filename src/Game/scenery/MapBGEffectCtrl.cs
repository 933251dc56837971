/*
 * Keeps m_maxEffectCount pieces falling and turning in a box around the followed animal. At start
 * the kinds are numbered, their weights summed and the first pieces scattered; update then moves
 * them, and a piece that leaves by the left or bottom goes hidden into the pool of its kind. To
 * replace it, startPiece picks a kind by weight, reuses a pooled piece or makes one, and place
 * gives it a new position and motion. Without a followed animal or a positive total weight, update
 * leaves everything still.
 */
namespace GAMEPLAY;

/// <summary>Small scenery pieces (leaves, flakes) that drift down and spin across the view around the animal.</summary>
public class MapBGEffectCtrl : Behaviour
{
    public int m_maxEffectCount = 12;
    public List<EffectPFInfo> m_listEffectPFInfo = new();
    public Vector2 m_maxPos = new(8f, 12f);
    public Vector2 m_minPos = new(-8f, -12f);
    public Vector2 m_dirSpeedRange = new(1f, 2f);
    public float m_globalScale = 1f;
    public List<EffectActionInfo> m_listActionGB = new();
    public Dictionary<int, List<EffectActionInfo>> m_dicEffectPool = new();
    private int m_totalWeight;

    protected override void start()
    {
        for (int i = 0; i < m_listEffectPFInfo.Count; i++)
        {
            // The list index becomes the kind's key in m_dicEffectPool, so the kinds have to be
            // listed before start runs; ids, pools and the total weight are built only here.
            m_listEffectPFInfo[i].m_id = i;
            m_dicEffectPool[i] = new List<EffectActionInfo>();
            m_totalWeight += Math.Max(0, m_listEffectPFInfo[i].m_probability);
        }
        if (m_totalWeight <= 0) return;
        for (int i = 0; i < m_maxEffectCount; i++) startPiece(null);
    }

    protected override void update()
    {
        var animal = animalPosition();
        if (animal is not Vector3 a || m_totalWeight <= 0) return;
        float dt = Time.deltaTime;
        for (int i = m_listActionGB.Count - 1; i >= 0; i--)
        {
            var piece = m_listActionGB[i];
            var t = piece.m_gb.transform;
            var p = t.localPosition + piece.m_dir * dt;
            t.localPosition = p;
            var e = t.localEulerAngles;
            t.localEulerAngles = new Vector3(e.X, e.Y, (e.Z + piece.m_rotSpeed * dt) % 360f);
            // The right and top edges need no check, since place gives a piece motion to the left
            // and down.
            if (p.X < a.X + m_minPos.X || p.Y < a.Y + m_minPos.Y)
            {
                piece.m_gb.setActive(false);
                m_listActionGB.RemoveAt(i);
                m_dicEffectPool[piece.m_id].Add(piece);
            }
        }
        while (m_listActionGB.Count < m_maxEffectCount) startPiece(a);
    }

    /// <summary>The animal the pieces drift around: the animal handler sets it when it makes the animal.</summary>
    public static Transform m_followedAnimal;

    private static Vector3? animalPosition() => m_followedAnimal == null ? null : m_followedAnimal.position;

    private void startPiece(Vector3? animal)
    {
        var pf = pickTemplate();
        EffectActionInfo piece;
        var pool = m_dicEffectPool[pf.m_id];
        if (pool.Count > 0)
        {
            piece = pool[0];
            pool.RemoveAt(0);
            piece.m_gb.setActive(true);
        }
        else
        {
            piece = new EffectActionInfo { m_id = pf.m_id, m_gb = GameObject.instantiate(pf.m_pf, transform), m_zPos = pf.m_zPos, m_scale = pf.m_scale };
        }
        m_listActionGB.Add(piece);
        place(piece, animal);
    }

    private EffectPFInfo pickTemplate()
    {
        // With weights 3 and 2, r runs from 0 to 4: 0 to 2 take the first kind, while 3 and 4 drop
        // to 0 and 1 and take the second.
        int r = GameRandom.range(0, m_totalWeight);
        foreach (var info in m_listEffectPFInfo)
        {
            if (r < info.m_probability) return info;
            r -= info.m_probability;
        }
        return m_listEffectPFInfo[^1];
    }

    private void place(EffectActionInfo piece, Vector3? animal)
    {
        Vector3 p;
        if (animal is Vector3 a)
            p = new Vector3(a.X + GameRandom.range(m_minPos.X, m_maxPos.X), a.Y + m_maxPos.Y, a.Z + piece.m_zPos + GameRandom.value - 0.5f);
        else
            p = new Vector3(GameRandom.range(m_minPos.X, m_maxPos.X), GameRandom.range(m_minPos.Y, m_maxPos.Y), piece.m_zPos + GameRandom.value - 0.5f);
        var t = piece.m_gb.transform;
        t.localPosition = p;
        float s = m_globalScale + GameRandom.value * piece.m_scale;
        t.localScale = new Vector3(s, s, s);
        float vy = -GameRandom.range(0f, m_dirSpeedRange.Y);
        // Keeps a slow roll from hanging in view: at 0.8 a second, the 24 units from 12 down to
        // -12 take 30 seconds beside a still animal.
        if (vy > -0.8f) vy = -0.8f;
        piece.m_dir = new Vector3(-GameRandom.range(0f, m_dirSpeedRange.X), vy, 0f);
        piece.m_rotSpeed = GameRandom.range(-180, 180);
    }
}
