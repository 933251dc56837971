using MsgPB;

namespace ContentBuilder;

/// <summary>
/// Turns a map source into the map record the game loads, keeping the map rules: at most one building and
/// one box per cell, nothing listed on the start or exit cell, the markers themselves not listed, portals
/// linked in pairs. A level needs a start and an exit; an endless piece needs its entrance S and one
/// trigger block, where the next piece joins.
/// </summary>
internal static class MapCompiler
{
    private sealed record Placed(int x, int y, BuildingKind kind, int dir, MapSource.LegendEntry entry);

    /// <summary>
    /// The join of an endless piece: the directions it is entered by and left by, and whether the run can
    /// draw it after another piece (the start piece is only ever laid first).
    /// </summary>
    public sealed record PieceJoin(int entranceDir, int exportDir, bool bFollowsAnother);

    /// <summary>Compiles a level (<paramref name="piece"/> null) or an endless piece; null when the source has faults, which are added to <paramref name="errors"/>.</summary>
    public static MapData compile(MapSource source, IReadOnlyDictionary<string, BuildingKind> dicByTag, PieceJoin piece, BuildErrors errors)
    {
        bool bEndlessPiece = piece is not null;
        int errorsBefore = errors.list.Count;
        checkLegend(source, dicByTag, errors);
        if (source.m_listRows.Count == 0) return null;

        int width = source.m_listRows[0].cells.Length;
        int height = source.m_listRows.Count;
        (int x, int y, int line)? start = null, exit = null;
        var placed = new List<Placed>();
        var dicSymbolCells = new Dictionary<char, List<(int x, int y)>>();
        for (int r = 0; r < height; r++)
        {
            var row = source.m_listRows[r];
            if (row.cells.Length != width)
            {
                errors.add(source.m_path, row.line, $"malformed grid row: {row.cells.Length} cells where the first row has {width}");
                continue;
            }
            int y = height - 1 - r;
            for (int x = 0; x < width; x++)
            {
                char symbol = row.cells[x];
                if (symbol == MapSource.c_empty) continue;
                if (symbol == MapSource.c_start || symbol == MapSource.c_exit)
                {
                    ref var marker = ref (symbol == MapSource.c_start ? ref start : ref exit);
                    if (marker is not null) errors.add(source.m_path, row.line, $"a second '{symbol}' at column {x + 1}; the first is on line {marker.Value.line}");
                    else marker = (x, y, row.line);
                    continue;
                }
                if (!source.m_dicLegend.TryGetValue(symbol, out var entry))
                {
                    errors.add(source.m_path, row.line, $"'{symbol}' at column {x + 1} is not in the legend");
                    continue;
                }
                if (!dicSymbolCells.TryGetValue(symbol, out var cells)) dicSymbolCells[symbol] = cells = new();
                cells.Add((x, y));
                foreach (var item in entry.items)
                    if (dicByTag.TryGetValue(item.tag, out var kind)) placed.Add(new Placed(x, y, kind, item.dir ?? 0, entry));
            }
        }

        if (start is null) errors.add(source.m_path, source.m_gridLine, bEndlessPiece ? "no entrance: the piece needs an 'S' where the animal comes in" : "no start: the grid needs an 'S'");
        if (bEndlessPiece)
        {
            if (exit is not null) errors.add(source.m_path, exit.Value.line, "an endless piece has no 'E'; it ends at its trigger block");
            int triggers = placed.Count(p => p.kind.bIsTrigger);
            if (triggers != 1) errors.add(source.m_path, source.m_gridLine, triggers == 0 ? "no exit: an endless piece needs a trigger block" : $"{triggers} trigger blocks; an endless piece has exactly one");
        }
        else if (exit is null) errors.add(source.m_path, source.m_gridLine, "no exit: the grid needs an 'E'");

        var links = linkPortals(source, dicByTag, dicSymbolCells, errors);
        if (errors.list.Count > errorsBefore) return null;

        int ox = bEndlessPiece ? start.Value.x : 0;
        int oy = bEndlessPiece ? start.Value.y : 0;
        var map = new MapData
        {
            MapName = source.m_name,
            Area = source.m_area,
            StartPos = new VecInt2 { X = start.Value.x - ox, Y = start.Value.y - oy },
        };
        var trigger = placed.FirstOrDefault(p => p.kind.bIsTrigger);
        var endCell = bEndlessPiece ? (trigger.x, trigger.y) : (exit.Value.x, exit.Value.y);
        map.EndPos = new VecInt2 { X = endCell.Item1 - ox, Y = endCell.Item2 - oy };
        foreach (var p in placed)
        {
            int dir = p.dir;
            if (p.kind.bIsPortal)
            {
                var partner = links[(p.x, p.y)];
                dir = packPortal(partner.x - ox, partner.y - oy);
            }
            map.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = p.x - ox, Y = p.y - oy }, BuildingID = p.kind.id, Dir = dir });
        }
        if (bEndlessPiece) checkPieceJoin(source, map, piece, errors);
        return errors.list.Count > errorsBefore ? null : map;
    }

    /// <summary>Checks every legend entry: known tags, at most one building and one box per cell, directions only where they mean something.</summary>
    private static void checkLegend(MapSource source, IReadOnlyDictionary<string, BuildingKind> dicByTag, BuildErrors errors)
    {
        foreach (var entry in source.m_dicLegend.Values)
        {
            var kinds = new List<BuildingKind>();
            foreach (var item in entry.items)
            {
                if (!dicByTag.TryGetValue(item.tag, out var kind))
                {
                    errors.add(source.m_path, entry.line, $"unknown building '{item.tag}' in the legend");
                    continue;
                }
                if (kind.bIsPortal && item.dir is not null)
                    errors.add(source.m_path, entry.line, $"a portal takes no direction: its direction holds the link to its partner");
                kinds.Add(kind);
            }
            if (kinds.Count(k => k.bIsBox) > 1 || kinds.Count(k => !k.bIsBox) > 1)
                errors.add(source.m_path, entry.line, $"two buildings on one cell: '{entry.symbol}' puts {string.Join(" and ", entry.items.Select(i => i.tag))} together (only a box may stand on another building)");
        }
    }

    private static Dictionary<(int x, int y), (int x, int y)> linkPortals(MapSource source, IReadOnlyDictionary<string, BuildingKind> dicByTag,
        Dictionary<char, List<(int x, int y)>> dicSymbolCells, BuildErrors errors)
    {
        var links = new Dictionary<(int x, int y), (int x, int y)>();
        foreach (var (symbol, cells) in dicSymbolCells)
        {
            var entry = source.m_dicLegend[symbol];
            if (!entry.items.Any(i => dicByTag.TryGetValue(i.tag, out var kind) && kind.bIsPortal)) continue;
            if (cells.Count != 2)
            {
                errors.add(source.m_path, entry.line, $"portal '{symbol}' appears {cells.Count} times in the grid; a portal pair appears exactly twice");
                continue;
            }
            links[cells[0]] = cells[1];
            links[cells[1]] = cells[0];
        }
        return links;
    }

    /// <summary>A portal's partner cell packed into its direction: x in the low 16 bits, y in the high 16 bits.</summary>
    public static int packPortal(int x, int y) => (x & 0xFFFF) | (y << 16);

    /// <summary>
    /// The next piece is laid beside the trigger block in the export direction and this one beside the
    /// previous trigger block in the entrance direction, so no cell may lie past the trigger block in the
    /// export direction nor behind the entrance: pieces would overlap.
    /// </summary>
    private static void checkPieceJoin(MapSource source, MapData map, PieceJoin piece, BuildErrors errors)
    {
        var (ex, ey) = step(piece.exportDir);
        var (nx, ny) = step(piece.entranceDir);
        int tx = map.EndPos.X, ty = map.EndPos.Y;
        foreach (var info in map.ListPosInfo)
        {
            int x = info.Pos.X, y = info.Pos.Y;
            if ((x - tx) * ex + (y - ty) * ey > 0)
                errors.add(source.m_path, source.m_gridLine, $"cell ({x}, {y}) lies past the trigger block in the export direction {piece.exportDir}; the next piece would overlap it");
            if (piece.bFollowsAnother && x * nx + y * ny < 0)
                errors.add(source.m_path, source.m_gridLine, $"cell ({x}, {y}) lies behind the entrance for entrance direction {piece.entranceDir}; it would overlap the previous piece");
        }
    }

    private static (int x, int y) step(int dir) => dir switch { 0 => (1, 0), 1 => (0, 1), 2 => (-1, 0), _ => (0, -1) };
}
