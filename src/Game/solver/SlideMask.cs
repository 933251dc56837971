using System.Numerics;

namespace GAMEPLAY;

/// <summary>
/// A set of building bits of any width (a map may hold hundreds of pick-ups and crates). Words past the
/// end read as zero, so masks of different lengths compare by the bits they hold. Immutable: the search
/// keeps its masks in flat word lists and makes one of these only where a state leaves it.
/// </summary>
public readonly struct SlideMask : IEquatable<SlideMask>
{
    private readonly ulong[] m_arrayWord;

    public SlideMask(ulong[] words) { m_arrayWord = words; }

    public static readonly SlideMask empty = new(Array.Empty<ulong>());

    public static implicit operator SlideMask(ulong bits) => new(new[] { bits });

    public static int wordsFor(int bits) => (bits + 63) >> 6;

    public ReadOnlySpan<ulong> words => m_arrayWord ?? Array.Empty<ulong>();

    public int wordCount => m_arrayWord?.Length ?? 0;

    public ulong word(int i) => m_arrayWord is { } w && i < w.Length ? w[i] : 0;

    public bool has(int bit) => bit >= 0 && (word(bit >> 6) & 1UL << (bit & 63)) != 0;

    public SlideMask with(int bit)
    {
        var words = new ulong[Math.Max(wordCount, (bit >> 6) + 1)];
        this.words.CopyTo(words);
        words[bit >> 6] |= 1UL << (bit & 63);
        return new SlideMask(words);
    }

    public int count
    {
        get
        {
            int n = 0;
            foreach (ulong w in words) n += BitOperations.PopCount(w);
            return n;
        }
    }

    public static SlideMask operator &(SlideMask a, SlideMask b)
    {
        var words = new ulong[Math.Min(a.wordCount, b.wordCount)];
        for (int i = 0; i < words.Length; i++) words[i] = a.word(i) & b.word(i);
        return new SlideMask(words);
    }

    public bool Equals(SlideMask other)
    {
        int n = Math.Max(wordCount, other.wordCount);
        for (int i = 0; i < n; i++)
            if (word(i) != other.word(i)) return false;
        return true;
    }

    public override bool Equals(object obj) => obj is SlideMask other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        int last = wordCount - 1;
        while (last >= 0 && word(last) == 0) last--;
        for (int i = 0; i <= last; i++) hash.Add(word(i));
        return hash.ToHashCode();
    }

    public static bool operator ==(SlideMask a, SlideMask b) => a.Equals(b);

    public static bool operator !=(SlideMask a, SlideMask b) => !a.Equals(b);

    public override string ToString() => string.Join(",", Enumerable.Range(0, wordCount * 64).Where(has));
}
