namespace GAMEPLAY;

/// <summary>
/// The breadth-first walk over standing states shared by the solver's searches. A state is kept as a row
/// of words in one flat list (the animal's cell, each box's cell in cell order, the changed-set) and found
/// again through an open-addressing table keyed on the cells and the bits that alter the future, so a
/// search makes no object per state whatever the number of pick-ups or boxes.
/// </summary>
internal sealed class SlideSearch
{
    private readonly SlideLevel m_level;
    public readonly SlideRun m_run;
    private readonly int m_boxes;
    private readonly int m_maskWords;
    private readonly int m_stride;
    private readonly ulong[] m_arrayKeyMask;
    private ulong[] m_arrayWords = new ulong[1024];
    private int[] m_arraySlot = new int[1024];
    private readonly ulong[] m_arrayScratch;
    private readonly GridPos[] m_arrayBoxScratch;
    public readonly List<int> m_listParent = new();
    public readonly List<int> m_listDir = new();
    public readonly List<int> m_listEdgeFrom = new();
    public readonly List<int> m_listEdgeTo = new();
    /// <summary>Every bit changed by some slide of the walk.</summary>
    public readonly ulong[] m_arrayEverChanged;

    public int count => m_listParent.Count;

    public SlideSearch(SlideLevel level, SlideState from)
    {
        m_level = level;
        m_run = new SlideRun(level);
        m_boxes = level.boxCount;
        m_maskWords = level.maskWords;
        m_stride = 1 + m_boxes + m_maskWords;
        m_arrayKeyMask = new ulong[m_maskWords];
        for (int i = 0; i < m_maskWords; i++) m_arrayKeyMask[i] = level.m_keyMask.word(i);
        m_arrayScratch = new ulong[m_stride];
        m_arrayBoxScratch = new GridPos[m_boxes];
        m_arrayEverChanged = new ulong[m_maskWords];
        var boxes = from.boxCells(level);
        m_arrayScratch[0] = pack(from.pos);
        var sorted = (GridPos[])boxes.Clone();
        SlideSolver.sortCells(sorted);
        for (int i = 0; i < m_boxes; i++) m_arrayScratch[1 + i] = pack(sorted[i]);
        for (int i = 0; i < m_maskWords; i++) m_arrayScratch[1 + m_boxes + i] = m_arrayEverChanged[i] = from.removed.word(i);
        insert(-1, -1);
    }

    public GridPos posOf(int node) => unpack(m_arrayWords[node * m_stride]);

    /// <summary>Plays one request from a node in the run; read the outcome from <see cref="m_run"/>, then call <see cref="settle"/>.</summary>
    public SlideEnd play(int node, int dir)
    {
        int at = node * m_stride;
        for (int i = 0; i < m_boxes; i++) m_arrayBoxScratch[i] = unpack(m_arrayWords[at + 1 + i]);
        m_run.load(unpack(m_arrayWords[at]), m_arrayWords.AsSpan(at + 1 + m_boxes, m_maskWords), m_arrayBoxScratch);
        return m_run.run(dir);
    }

    /// <summary>
    /// Files the run's outcome as a state reached from a node: the index of the known state it equals, or
    /// of a new one; -1 when the walk is full.
    /// </summary>
    public int settle(int from, int dir, int maxStates)
    {
        noteChanged();
        m_arrayScratch[0] = pack(m_run.m_pos);
        var boxes = m_run.m_arrayBox;
        SlideSolver.sortCells(boxes);
        for (int i = 0; i < m_boxes; i++) m_arrayScratch[1 + i] = pack(boxes[i]);
        for (int i = 0; i < m_maskWords; i++) m_arrayScratch[1 + m_boxes + i] = m_run.m_arrayMask[i];
        m_run.unload();
        int known = find(hashOf(m_arrayScratch));
        if (known < 0)
        {
            if (count >= maxStates) return -1;
            known = insert(from, dir);
        }
        m_listEdgeFrom.Add(from);
        m_listEdgeTo.Add(known);
        return known;
    }

    /// <summary>Adds what the run changed to <see cref="m_arrayEverChanged"/> (a play that is lost counts for nothing).</summary>
    public void noteChanged()
    {
        for (int i = 0; i < m_maskWords; i++) m_arrayEverChanged[i] |= m_run.m_arrayMask[i];
    }

    /// <summary>Ends a run whose outcome is not a state (finished, hurt, lost).</summary>
    public void drop() => m_run.unload();

    public bool bChangedEver(int bit) => bit >= 0 && (m_arrayEverChanged[bit >> 6] & 1UL << (bit & 63)) != 0;

    /// <summary>Whether the run's changed-set holds every bit of the mask.</summary>
    public bool bRunCovers(SlideMask mask)
    {
        for (int i = 0; i < mask.wordCount; i++)
            if ((mask.word(i) & ~(i < m_maskWords ? m_run.m_arrayMask[i] : 0)) != 0) return false;
        return true;
    }

    public int runCount(SlideMask mask)
    {
        int n = 0;
        for (int i = 0; i < Math.Min(mask.wordCount, m_maskWords); i++) n += System.Numerics.BitOperations.PopCount(mask.word(i) & m_run.m_arrayMask[i]);
        return n;
    }

    // ---- the table ----

    private int insert(int parent, int dir)
    {
        int node = count;
        if ((node + 1) * m_stride > m_arrayWords.Length) Array.Resize(ref m_arrayWords, m_arrayWords.Length * 2);
        m_arrayScratch.AsSpan().CopyTo(m_arrayWords.AsSpan(node * m_stride, m_stride));
        m_listParent.Add(parent);
        m_listDir.Add(dir);
        if ((node + 1) * 2 > m_arraySlot.Length) grow();
        place(node, hashOf(m_arrayScratch));
        return node;
    }

    private int find(ulong hash)
    {
        int mask = m_arraySlot.Length - 1;
        for (int slot = (int)(hash & (uint)mask); ; slot = (slot + 1) & mask)
        {
            int node = m_arraySlot[slot] - 1;
            if (node < 0) return -1;
            if (sameKey(node)) return node;
        }
    }

    private void place(int node, ulong hash)
    {
        int mask = m_arraySlot.Length - 1;
        int slot = (int)(hash & (uint)mask);
        while (m_arraySlot[slot] != 0) slot = (slot + 1) & mask;
        m_arraySlot[slot] = node + 1;
    }

    private void grow()
    {
        m_arraySlot = new int[m_arraySlot.Length * 2];
        for (int node = 0; node < count; node++) place(node, hashOf(m_arrayWords.AsSpan(node * m_stride, m_stride)));
    }

    private bool sameKey(int node)
    {
        int at = node * m_stride;
        for (int i = 0; i <= m_boxes; i++)
            if (m_arrayWords[at + i] != m_arrayScratch[i]) return false;
        for (int i = 0; i < m_maskWords; i++)
            if (((m_arrayWords[at + 1 + m_boxes + i] ^ m_arrayScratch[1 + m_boxes + i]) & m_arrayKeyMask[i]) != 0) return false;
        return true;
    }

    private ulong hashOf(ReadOnlySpan<ulong> words)
    {
        ulong hash = 0x9E3779B97F4A7C15UL;
        for (int i = 0; i <= m_boxes; i++) hash = mix(hash ^ words[i]);
        for (int i = 0; i < m_maskWords; i++) hash = mix(hash ^ (words[1 + m_boxes + i] & m_arrayKeyMask[i]));
        return hash ^ hash >> 29;
    }

    private static ulong mix(ulong x)
    {
        x *= 0xBF58476D1CE4E5B9UL;
        return x ^ x >> 31;
    }

    public static ulong pack(GridPos pos) => (ulong)(uint)pos.x << 32 | (uint)pos.y;

    public static GridPos unpack(ulong word) => new((int)(word >> 32), (int)(uint)word);
}
