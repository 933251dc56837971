namespace GAMEPLAY;

/// <summary>
/// A thorn block: hurts the animal whenever it moves toward the block from the next cell. Its cube is
/// dressed with small spikes on a lattice, sparing the sides that rest against a blocking neighbour,
/// which get a cover instead. The spikes of each neighbour pattern are one mesh shared by every thorn
/// (<see cref="ThornSpikes"/>); a thorn keeps its dressing objects and only swaps the mesh and shows or
/// hides its covers when its neighbours change.
/// </summary>
public class BuildingBev_Thorn : BuildingBev
{
    public const float c_spikeChance = 0.1f;
    private const int c_notDressed = -1;

    public Template m_gbSmallPoint;
    public Template m_gbMask;
    public int m_smallSize = 1;
    public bool m_bAdjustSmallDir;
    public int m_length = 16;
    public int m_minPos;
    public int m_maxPos;
    public float m_halfSize;
    private int m_pattern = c_notDressed;
    private bool m_bRedressDue;
    private readonly List<MeshRenderer> m_listSpikeRenderers = new();
    /// <summary>The covers of the left, right, top and bottom sides, made when first needed.</summary>
    private readonly GameObject[] m_arrayCover = new GameObject[4];

    /// <summary>The neighbour pattern the thorn is dressed for (<see cref="ThornSpikes"/>), -1 before its first dressing.</summary>
    public int dressedPattern => m_pattern;

    protected override void awake()
    {
        m_minPos = m_smallSize - 1;
        m_maxPos = m_length - m_smallSize;
        m_halfSize = 0.5f / m_length;
        if (TrapRules.isMapEditorOpen()) generateSmallPoint(false, false, false, false);
    }

    protected override void start()
    {
        if (m_pattern != c_notDressed || TrapRules.isMapEditorOpen()) return;
        var map = playMap();
        if (map is null) generateSmallPoint(false, false, false, false);
        else dressForNeighbours(map);
    }

    private void dressForNeighbours(MapCtrl map) =>
        generateSmallPoint(TrapRules.isConfigBlock(map, Pos + GridPos.left), TrapRules.isConfigBlock(map, Pos + GridPos.right),
            TrapRules.isConfigBlock(map, Pos + GridPos.up), TrapRules.isConfigBlock(map, Pos + GridPos.down));

    /// <summary>
    /// A thorn re-used by the endless run has new neighbours: it is dressed for them once the rest of its
    /// piece stands (the next frame).
    /// </summary>
    public override void doReset()
    {
        if (m_pattern == c_notDressed || playMap() is null || !isActiveAndEnabled) return;
        m_bRedressDue = true;
    }

    protected override void update()
    {
        if (!m_bRedressDue) return;
        m_bRedressDue = false;
        var map = playMap();
        if (map is not null) dressForNeighbours(map);
    }

    public override void onAnimalCollision(AnimalMoveBev animalMoveBev)
    {
        var animal = animalMoveBev == null ? null : animalMoveBev.m_animalBev;
        if (animal == null) animal = playAnimal();
        animal?.doHit(TrapRules.hitTip(m_buildingType));
    }

    /// <summary>Dresses the thorn for its blocked sides; nothing is made or dropped when they are the ones it is dressed for.</summary>
    public void generateSmallPoint(bool bLeftBlock, bool bRightBlock, bool bUpBlock, bool bDownBlock)
    {
        int pattern = ThornSpikes.pattern(bLeftBlock, bRightBlock, bUpBlock, bDownBlock);
        if (pattern == m_pattern) return;
        m_pattern = pattern;
        showSpikes(ThornSpikes.parts(m_gbSmallPoint, m_length, m_smallSize, m_bAdjustSmallDir, pattern));
        float b = (m_minPos + 0.5f) / m_length;
        showCover(0, bLeftBlock, new Vector3(b - 0.5f, 0f, 0f), 0f);
        showCover(1, bRightBlock, new Vector3(0.5f - b, 0f, 0f), 0f);
        showCover(2, bUpBlock, new Vector3(0f, 0.5f - b, 0f), 90f);
        showCover(3, bDownBlock, new Vector3(0f, b - 0.5f, 0f), 90f);
    }

    /// <summary>The spots of the spikes drawn now, in the thorn's frame.</summary>
    public ThornSpikes.Placement[] spikePlacements() =>
        m_pattern == c_notDressed ? Array.Empty<ThornSpikes.Placement>() : ThornSpikes.placements(m_length, m_smallSize, m_bAdjustSmallDir, m_pattern);

    private void showSpikes(ThornSpikes.Part[] parts)
    {
        while (m_listSpikeRenderers.Count < parts.Length)
            m_listSpikeRenderers.Add(new GameObject("spikes", transform).addComponent<MeshRenderer>());
        for (int i = 0; i < m_listSpikeRenderers.Count; i++)
        {
            var r = m_listSpikeRenderers[i];
            bool bUsed = i < parts.Length;
            r.gameObject.setActive(bUsed);
            if (!bUsed) continue;
            r.mesh = parts[i].mesh;
            r.material = parts[i].material;
        }
    }

    private void showCover(int side, bool bShown, Vector3 at, float z)
    {
        var cover = m_arrayCover[side];
        if (cover == null)
        {
            if (!bShown || m_gbMask is null) return;
            cover = GameObject.instantiate(m_gbMask, transform);
            if (cover is null) return;
            cover.transform.localPosition = at;
            cover.transform.localEulerAngles = new Vector3(0f, 0f, z);
            m_arrayCover[side] = cover;
        }
        if (cover.activeSelf != bShown) cover.setActive(bShown);
    }
}
