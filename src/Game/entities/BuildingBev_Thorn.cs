namespace GAMEPLAY;

/// <summary>
/// A thorn block: hurts the animal whenever it moves toward the block from the next cell. Its cube is
/// dressed with small spikes on a lattice, sparing the sides that rest against a blocking neighbour,
/// which get a cover instead.
/// </summary>
public class BuildingBev_Thorn : BuildingBev
{
    public const float c_spikeChance = 0.1f;

    public Template m_gbSmallPoint;
    public Template m_gbMask;
    public int m_smallSize = 1;
    public bool m_bAdjustSmallDir;
    public int m_length = 16;
    public int m_minPos;
    public int m_maxPos;
    public float m_halfSize;
    private bool m_bDressed;
    private readonly List<GameObject> m_listSpikes = new();
    private readonly List<GameObject> m_listDressing = new();

    protected override void awake()
    {
        m_minPos = m_smallSize - 1;
        m_maxPos = m_length - m_smallSize;
        m_halfSize = 0.5f / m_length;
        if (TrapRules.isMapEditorOpen()) generateSmallPoint(false, false, false, false);
    }

    protected override void start()
    {
        if (m_bDressed || TrapRules.isMapEditorOpen()) return;
        var map = playMap();
        if (map is null) generateSmallPoint(false, false, false, false);
        else dressForNeighbours(map);
    }

    private void dressForNeighbours(MapCtrl map) =>
        generateSmallPoint(TrapRules.isConfigBlock(map, Pos + GridPos.left), TrapRules.isConfigBlock(map, Pos + GridPos.right),
            TrapRules.isConfigBlock(map, Pos + GridPos.up), TrapRules.isConfigBlock(map, Pos + GridPos.down));

    /// <summary>
    /// A thorn re-used by the endless run has new neighbours: it is dressed again once the rest of its
    /// piece stands (the next frame).
    /// </summary>
    public override void doReset()
    {
        if (!m_bDressed || playMap() is null || !isActiveAndEnabled) return;
        startCoroutine(redressAction());
    }

    private IEnumerator redressAction()
    {
        yield return null;
        var map = playMap();
        if (map is null) yield break;
        foreach (var gb in m_listDressing)
            if (gb != null) GameObject.destroyImmediate(gb);
        m_listDressing.Clear();
        m_listSpikes.Clear();
        dressForNeighbours(map);
    }

    public override void onAnimalCollision(AnimalMoveBev animalMoveBev)
    {
        var animal = animalMoveBev == null ? null : animalMoveBev.m_animalBev;
        if (animal == null) animal = playAnimal();
        animal?.doHit(TrapRules.hitTip(m_buildingType));
    }

    public void generateSmallPoint(bool bLeftBlock, bool bRightBlock, bool bUpBlock, bool bDownBlock)
    {
        m_bDressed = true;
        for (int i = m_minPos; i <= m_maxPos; i++)
        {
            if (bLeftBlock && i == m_minPos || bRightBlock && i == m_maxPos) continue;
            for (int j = m_minPos; j <= m_maxPos; j++)
            {
                if (bUpBlock && j == m_maxPos || bDownBlock && j == m_minPos) continue;
                bool bOnI = i == m_minPos || i == m_maxPos;
                bool bOnJ = j == m_minPos || j == m_maxPos;
                if (bOnI && bOnJ) continue;
                if (!bOnI && !bOnJ) trySpike(i, j, m_minPos, true);
                else
                    for (int k = m_minPos + 1; k <= m_maxPos - 1; k++) trySpike(i, j, k, false);
            }
        }
        float b = (m_minPos + 0.5f) / m_length;
        if (bLeftBlock) putMask(new Vector3(b - 0.5f, 0f, 0f), 0f);
        if (bRightBlock) putMask(new Vector3(0.5f - b, 0f, 0f), 0f);
        if (bUpBlock) putMask(new Vector3(0f, 0.5f - b, 0f), 90f);
        if (bDownBlock) putMask(new Vector3(0f, b - 0.5f, 0f), 90f);
        // About a hundred spikes per thorn: drawn as one mesh.
        MeshMerge.mergeInto(transform, m_listSpikes, "spikes", m_listDressing);
    }

    private void trySpike(int i, int j, int k, bool bFront)
    {
        if (m_gbSmallPoint is null || GameRandom.value >= c_spikeChance) return;
        var spike = GameObject.instantiate(m_gbSmallPoint, transform);
        if (spike is null) return;
        m_listSpikes.Add(spike);
        m_listDressing.Add(spike);
        float l = m_length;
        spike.transform.localPosition = new Vector3((i + 0.5f) / l - 0.5f, (j + 0.5f) / l - 0.5f, (k + 0.5f) / l - 0.5f);
        if (!m_bAdjustSmallDir) return;
        float x = bFront ? -90f : 0f;
        float z = j == m_minPos ? -180f : i == m_maxPos ? -90f : i == m_minPos ? 90f : 0f;
        spike.transform.localEulerAngles = new Vector3(x, 0f, z);
    }

    private void putMask(Vector3 at, float z)
    {
        if (m_gbMask is null) return;
        var mask = GameObject.instantiate(m_gbMask, transform);
        if (mask is null) return;
        m_listDressing.Add(mask);
        mask.transform.localPosition = at;
        mask.transform.localEulerAngles = new Vector3(0f, 0f, z);
    }
}
