namespace USERSERVER;

/// <summary>
/// An order-statistic tree (a treap whose nodes count their subtree) of board entries in board order:
/// insert, remove, rank and the k-th entry each take O(log n) expected steps. Nodes live in arrays, so a
/// million entries cost a few tens of megabytes and no object per entry. Not thread-safe.
/// </summary>
public sealed class RankTree
{
    private const int c_none = -1;

    private BoardEntry[] m_keys = new BoardEntry[16];
    private int[] m_left = new int[16];
    private int[] m_right = new int[16];
    private int[] m_size = new int[16];
    private uint[] m_priority = new uint[16];
    private int m_root = c_none;
    private int m_used;
    private readonly Stack<int> m_stackFree = new();
    private uint m_seed = 2463534242;

    public int count => m_root == c_none ? 0 : m_size[m_root];

    public void insert(BoardEntry key)
    {
        int node = newNode(key);
        split(m_root, key, out int less, out int rest);
        m_root = merge(merge(less, node), rest);
    }

    /// <summary>Removes the entry equal to the key; false when there is none.</summary>
    public bool remove(BoardEntry key)
    {
        split(m_root, key, out int less, out int rest);
        splitAfterFirst(rest, key, out int found, out int greater);
        m_root = merge(less, greater);
        if (found == c_none) return false;
        m_stackFree.Push(found);
        return true;
    }

    /// <summary>How many entries come before the key in board order.</summary>
    public int countBefore(BoardEntry key)
    {
        int before = 0;
        for (int node = m_root; node != c_none;)
        {
            if (m_keys[node].isBefore(key))
            {
                before += sizeOf(m_left[node]) + 1;
                node = m_right[node];
            }
            else node = m_left[node];
        }
        return before;
    }

    /// <summary>The entries at positions offset, offset + 1, ... (from 0), at most count of them.</summary>
    public List<BoardEntry> range(int offset, int count)
    {
        var list = new List<BoardEntry>(Math.Max(0, Math.Min(count, this.count - offset)));
        if (offset < 0 || count <= 0) return list;
        // Walk down to the first wanted entry, keeping the path, then go on in order.
        var path = new Stack<int>();
        int node = m_root, skip = offset;
        while (node != c_none)
        {
            int left = sizeOf(m_left[node]);
            if (skip < left)
            {
                path.Push(node);
                node = m_left[node];
            }
            else if (skip == left)
            {
                path.Push(node);
                break;
            }
            else
            {
                skip -= left + 1;
                node = m_right[node];
            }
        }
        while (path.Count > 0 && list.Count < count)
        {
            int at = path.Pop();
            list.Add(m_keys[at]);
            for (int next = m_right[at]; next != c_none; next = m_left[next]) path.Push(next);
        }
        return list;
    }

    private int sizeOf(int node) => node == c_none ? 0 : m_size[node];

    private void update(int node) => m_size[node] = sizeOf(m_left[node]) + sizeOf(m_right[node]) + 1;

    /// <summary>Splits into the entries before the key and the rest.</summary>
    private void split(int node, BoardEntry key, out int less, out int rest)
    {
        if (node == c_none)
        {
            less = rest = c_none;
            return;
        }
        if (m_keys[node].isBefore(key))
        {
            split(m_right[node], key, out int l, out rest);
            m_right[node] = l;
            less = node;
        }
        else
        {
            split(m_left[node], key, out less, out int r);
            m_left[node] = r;
            rest = node;
        }
        update(node);
    }

    /// <summary>Splits a tree whose entries are all at or after the key into the entry equal to it (if any) and the rest.</summary>
    private void splitAfterFirst(int node, BoardEntry key, out int found, out int greater)
    {
        found = c_none;
        greater = node;
        if (node == c_none) return;
        // The smallest entry is the leftmost; it is the key's when they are equal.
        var stack = new Stack<int>();
        int at = node;
        while (m_left[at] != c_none)
        {
            stack.Push(at);
            at = m_left[at];
        }
        if (!m_keys[at].Equals(key)) return;
        found = at;
        int replacement = m_right[at];
        if (stack.Count == 0) greater = replacement;
        else
        {
            m_left[stack.Peek()] = replacement;
            while (stack.Count > 0) update(stack.Pop());
        }
        m_left[found] = m_right[found] = c_none;
    }

    private int merge(int a, int b)
    {
        if (a == c_none) return b;
        if (b == c_none) return a;
        if (m_priority[a] > m_priority[b])
        {
            m_right[a] = merge(m_right[a], b);
            update(a);
            return a;
        }
        m_left[b] = merge(a, m_left[b]);
        update(b);
        return b;
    }

    private int newNode(BoardEntry key)
    {
        int node;
        if (m_stackFree.Count > 0) node = m_stackFree.Pop();
        else
        {
            if (m_used == m_keys.Length) grow();
            node = m_used++;
        }
        m_keys[node] = key;
        m_left[node] = m_right[node] = c_none;
        m_size[node] = 1;
        m_priority[node] = nextPriority();
        return node;
    }

    private uint nextPriority()
    {
        // xorshift32: cheap, and the priorities need only look random.
        m_seed ^= m_seed << 13;
        m_seed ^= m_seed >> 17;
        m_seed ^= m_seed << 5;
        return m_seed;
    }

    private void grow()
    {
        int size = m_keys.Length * 2;
        Array.Resize(ref m_keys, size);
        Array.Resize(ref m_left, size);
        Array.Resize(ref m_right, size);
        Array.Resize(ref m_size, size);
        Array.Resize(ref m_priority, size);
    }
}
