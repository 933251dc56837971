/*
 * Turns the bytes of a font file into a list of code point ranges and answers lookups against it.
 * Callers get an instance from read, which runs parse; that finds the character map, picks the
 * best subtable and hands it to parseFormat12 or parseFormat4. Both only append raw ranges, so
 * mergeRanges has to run last: the binary search in covers needs them sorted and disjoint.
 */
namespace GAMEPLAY;

/// <summary>
/// Which code points a TrueType file has glyphs for, read from its character map (formats 4 and 12), so
/// each character can be given to the first font that really has it.
/// </summary>
public sealed class FontCoverage
{
    private readonly List<(int start, int end)> m_listRanges = new();

    public int rangeCount => m_listRanges.Count;

    public bool covers(int codePoint)
    {
        int lo = 0, hi = m_listRanges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var r = m_listRanges[mid];
            if (codePoint < r.start) hi = mid - 1;
            else if (codePoint > r.end) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Reads a font file's character map; an unreadable file covers nothing.</summary>
    public static FontCoverage read(byte[] data)
    {
        var coverage = new FontCoverage();
        try
        {
            coverage.parse(data);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or InvalidDataException)
        {
            // Ranges added before the failure are dropped too, so a broken file gives an empty map
            // rather than half of one.
            coverage.m_listRanges.Clear();
        }
        return coverage;
    }

    private void parse(byte[] d)
    {
        int numTables = u16(d, 4);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            if (d[rec] == 'c' && d[rec + 1] == 'm' && d[rec + 2] == 'a' && d[rec + 3] == 'p') cmap = (int)u32(d, rec + 8);
        }
        if (cmap < 0) throw new InvalidDataException("no cmap");
        int count = u16(d, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = u16(d, rec), encoding = u16(d, rec + 2);
            int offset = cmap + (int)u32(d, rec + 4);
            int format = u16(d, offset);
            // Format 12 wins over format 4, which can only hold 16-bit codes. Rank 0 is never
            // chosen, and on a tie the first subtable stays because the comparison below is
            // strict.
            int rank = format == 12 && (platform == 3 && encoding == 10 || platform == 0) ? 3
                : format == 4 && (platform == 3 && encoding == 1 || platform == 0) ? 2 : 0;
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) throw new InvalidDataException("no unicode cmap");
        if (u16(d, best) == 12) parseFormat12(d, best);
        else parseFormat4(d, best);
        mergeRanges();
    }

    private void parseFormat12(byte[] d, int t)
    {
        long groups = u32(d, t + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = t + 16 + (int)g * 12;
            int start = (int)u32(d, rec), end = (int)u32(d, rec + 4), glyph = (int)u32(d, rec + 8);
            // Codes in a group take consecutive glyphs and glyph 0 means missing, so only the
            // first code is dropped: 32..40 from glyph 0 becomes 33..40. A group of one code then
            // has its end below its start and is skipped.
            if (glyph == 0) start++;
            if (end >= start) m_listRanges.Add((start, end));
        }
    }

    private void parseFormat4(byte[] d, int t)
    {
        int segCount = u16(d, t + 6) / 2;
        // Four parallel arrays of segCount 16-bit values; the extra 2 steps over a padding word
        // between the ends and the starts.
        int ends = t + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, rangeOffsets = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = u16(d, ends + s * 2), start = u16(d, starts + s * 2);
            int delta = (short)u16(d, deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = u16(d, rangeOffsetAt);
            if (start == 0xFFFF) continue;
            if (rangeOffset == 0)
            {
                // The sum wraps at 16 bits: with delta -29, code 65 gives glyph 36, while code 29
                // gives 0 and counts as missing.
                addCovered(start, end, c => ((c + delta) & 0xFFFF) != 0);
                continue;
            }
            addCovered(start, end, c =>
            {
                // The offset counts from the position of the rangeOffset entry itself, not from
                // the start of the table. A position past the end of the file counts as a missing
                // glyph; throwing there would make read discard the whole map.
                int at = rangeOffsetAt + rangeOffset + 2 * (c - start);
                if (at + 1 >= d.Length) return false;
                int glyph = u16(d, at);
                return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
            });
        }
    }

    /// <summary>
    /// Splits the span wherever a glyph is missing: 10..14 without 12 is added as 10..11 and
    /// 13..14.
    /// </summary>
    private void addCovered(int start, int end, Func<int, bool> hasGlyph)
    {
        int runStart = -1;
        for (int c = start; c <= end; c++)
        {
            if (hasGlyph(c)) { if (runStart < 0) runStart = c; }
            else if (runStart >= 0) { m_listRanges.Add((runStart, c - 1)); runStart = -1; }
        }
        if (runStart >= 0) m_listRanges.Add((runStart, end));
    }

    private void mergeRanges()
    {
        m_listRanges.Sort((a, b) => a.start.CompareTo(b.start));
        var merged = new List<(int start, int end)>();
        foreach (var r in m_listRanges)
        {
            // The + 1 also joins ranges that only touch, so 10..20 and 21..30 become 10..30.
            // Math.Max keeps a range lying inside the previous one from shortening it.
            if (merged.Count > 0 && r.start <= merged[^1].end + 1)
                merged[^1] = (merged[^1].start, Math.Max(merged[^1].end, r.end));
            else merged.Add(r);
        }
        m_listRanges.Clear();
        m_listRanges.AddRange(merged);
    }

    private static int u16(byte[] d, int i) => (d[i] << 8) | d[i + 1];

    private static long u32(byte[] d, int i) => ((long)d[i] << 24) | ((long)d[i + 1] << 16) | ((long)d[i + 2] << 8) | d[i + 3];
}
