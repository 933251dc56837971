namespace GAMEPLAY;

/// <summary>
/// The small spikes of a thorn block, by neighbour pattern (which of its four sides rest against a blocking
/// neighbour): where each spike stands and how it is turned, and the spikes of one pattern merged into one
/// mesh per material, made once and shared by every thorn dressed for that pattern. Whether a lattice spot
/// holds a spike is a fixed hash of the spot and the pattern (not a draw from the game's random numbers),
/// so a pattern looks the same whichever thorn asks for it first and dressing takes no draw from the play.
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
        uint seed = (uint)(c_seed + pattern * 131 + length);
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
                if (!bOnI && !bOnJ) trySpike(list, seed, length, min, max, bAdjust, i, j, min, true);
                else
                    for (int k = min + 1; k <= max - 1; k++) trySpike(list, seed, length, min, max, bAdjust, i, j, k, false);
            }
        }
        return list.ToArray();
    }

    private static void trySpike(List<Placement> list, uint seed, int length, int min, int max, bool bAdjust, int i, int j, int k, bool bFront)
    {
        if (spotValue(seed, i, j, k) >= BuildingBev_Thorn.c_spikeChance) return;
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

    /// <summary>A value in [0, 1) fixed by the seed and the lattice spot (an integer mix, evenly spread).</summary>
    private static float spotValue(uint seed, int i, int j, int k)
    {
        uint h = seed ^ (uint)i * 0x9E3779B1u ^ (uint)j * 0x85EBCA77u ^ (uint)k * 0xC2B2AE3Du;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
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
