namespace GAMEPLAY;

/// <summary>
/// The small spikes of a thorn block, by neighbour pattern (which of its four sides rest against a blocking
/// neighbour): where each spike stands and how it is turned, and the spikes of one pattern merged into one
/// mesh per material, made once and shared by every thorn dressed for that pattern. A pattern's lattice
/// draw comes from its own seed, so a pattern looks the same whichever thorn asks for it first.
/// </summary>
public static class ThornSpikes
{
    public const int c_left = 1, c_right = 2, c_up = 4, c_down = 8;
    public const int c_patternCount = 16;
    private const int c_seed = 7321;

    public readonly record struct Placement(Vector3 position, Vector3 euler);

    /// <summary>The merged spikes of one pattern: one mesh per material of the spike.</summary>
    public readonly record struct Part(Mesh mesh, Material material);

    private readonly record struct Key(Template spike, int length, int smallSize, bool bAdjust, int pattern);

    private static readonly Dictionary<Key, Placement[]> s_dicPlacements = new();
    private static readonly Dictionary<Key, Part[]> s_dicParts = new();

    public static int pattern(bool bLeftBlock, bool bRightBlock, bool bUpBlock, bool bDownBlock) =>
        (bLeftBlock ? c_left : 0) | (bRightBlock ? c_right : 0) | (bUpBlock ? c_up : 0) | (bDownBlock ? c_down : 0);

    /// <summary>Where the spikes of the pattern stand on a thorn of that lattice, in the thorn's frame.</summary>
    public static Placement[] placements(int length, int smallSize, bool bAdjust, int pattern) =>
        placementsOf(new Key(null, length, smallSize, bAdjust, pattern));

    /// <summary>The spikes of the pattern merged (made on the first call for that spike, lattice and pattern).</summary>
    public static Part[] parts(Template spike, int length, int smallSize, bool bAdjust, int pattern)
    {
        var key = new Key(spike, length, smallSize, bAdjust, pattern);
        if (s_dicParts.TryGetValue(key, out var parts)) return parts;
        parts = merge(spike, placementsOf(key with { spike = null }), pattern);
        s_dicParts.Add(key, parts);
        return parts;
    }

    private static Placement[] placementsOf(Key key)
    {
        if (s_dicPlacements.TryGetValue(key, out var list)) return list;
        list = lay(key.length, key.smallSize, key.bAdjust, key.pattern);
        s_dicPlacements.Add(key, list);
        return list;
    }

    private static Placement[] lay(int length, int smallSize, bool bAdjust, int pattern)
    {
        bool bLeft = (pattern & c_left) != 0, bRight = (pattern & c_right) != 0, bUp = (pattern & c_up) != 0, bDown = (pattern & c_down) != 0;
        int min = smallSize - 1, max = length - smallSize;
        var random = new Random(c_seed + pattern * 131 + length);
        var list = new List<Placement>();
        for (int i = min; i <= max; i++)
        {
            if (bLeft && i == min || bRight && i == max) continue;
            for (int j = min; j <= max; j++)
            {
                if (bUp && j == max || bDown && j == min) continue;
                bool bOnI = i == min || i == max;
                bool bOnJ = j == min || j == max;
                if (bOnI && bOnJ) continue;
                if (!bOnI && !bOnJ) trySpike(list, random, length, min, max, bAdjust, i, j, min, true);
                else
                    for (int k = min + 1; k <= max - 1; k++) trySpike(list, random, length, min, max, bAdjust, i, j, k, false);
            }
        }
        return list.ToArray();
    }

    private static void trySpike(List<Placement> list, Random random, int length, int min, int max, bool bAdjust, int i, int j, int k, bool bFront)
    {
        if (random.NextSingle() >= BuildingBev_Thorn.c_spikeChance) return;
        float l = length;
        var position = new Vector3((i + 0.5f) / l - 0.5f, (j + 0.5f) / l - 0.5f, (k + 0.5f) / l - 0.5f);
        if (!bAdjust)
        {
            list.Add(new Placement(position, Vector3.Zero));
            return;
        }
        float x = bFront ? -90f : 0f;
        float z = j == min ? -180f : i == max ? -90f : i == min ? 90f : 0f;
        list.Add(new Placement(position, new Vector3(x, 0f, z)));
    }

    /// <summary>One spike is made, placed at every spot in turn and its meshes added; then it goes again.</summary>
    private static Part[] merge(Template spike, Placement[] placements, int pattern)
    {
        if (spike is null) return Array.Empty<Part>();
        var holder = new GameObject("thorn spikes builder");
        try
        {
            var one = GameObject.instantiate(spike, holder.transform);
            if (one is null) return Array.Empty<Part>();
            var renderers = new List<MeshRenderer>();
            one.getComponentsInChildren(true, renderers);
            var dicBuilders = new Dictionary<Material, MeshBuilder>();
            foreach (var p in placements)
            {
                one.transform.localPosition = p.position;
                one.transform.localEulerAngles = p.euler;
                foreach (var r in renderers)
                {
                    if (r.mesh is null || r.material is null || !r.enabled) continue;
                    if (!dicBuilders.TryGetValue(r.material, out var builder)) dicBuilders[r.material] = builder = new MeshBuilder();
                    builder.addMesh(r.mesh, placementUnder(r.transform, holder.transform));
                }
            }
            var parts = new Part[dicBuilders.Count];
            int n = 0;
            foreach (var (material, builder) in dicBuilders) parts[n++] = new Part(builder.build($"thorn spikes {pattern}"), material);
            return parts;
        }
        finally
        {
            GameObject.destroyImmediate(holder);
        }
    }

    private static Matrix4x4 placementUnder(Transform t, Transform ancestor)
    {
        var m = Matrix4x4.Identity;
        for (var at = t; at is not null && at != ancestor; at = at.parent) m *= at.localMatrix;
        return m;
    }
}
