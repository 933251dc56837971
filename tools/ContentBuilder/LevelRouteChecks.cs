/*
 * Validates stored route rows in a single pass, adding faults to the shared BuildErrors and
 * carrying on, so one run reports the faults of all rows. The check method compares each row with
 * the previous row of the same level, which makes the order of the rows significant. It hands the
 * tests that need only the row itself to checkWindows.
 */
namespace ContentBuilder;

/// <summary>
/// The stored perfect routes (config/level_routes.tsv, written by the level solver's routes command): one
/// row per move, numbered 1..n per level in order, each on a level of levels.tsv, with a direction, steps
/// that never go back, and go-windows inside the level's clock period.
/// </summary>
internal static class LevelRouteChecks
{
    public const string c_fileName = "level_routes.tsv";

    public static void check(List<SourceRow<ConfigPB.LevelRouteConfig>> rows, HashSet<int> levelIds, BuildErrors errors)
    {
        // Holds the latest row seen per level, so rows of different levels may alternate without
        // disturbing each other's numbering.
        var lastByLevel = new Dictionary<int, ConfigPB.LevelRouteConfig>();
        foreach (var r in rows)
        {
            var m = r.row;
            if (!levelIds.Contains(m.LevelID)) errors.add(r.file, r.line, $"LevelID {m.LevelID} names no row of levels.tsv");
            if (m.ID != m.LevelID * 100 + m.Move) errors.add(r.file, r.line, $"ID {m.ID} must be LevelID x 100 + Move ({m.LevelID * 100 + m.Move})");
            if (m.Dir is < 0 or > 3) errors.add(r.file, r.line, $"Dir {m.Dir}: a direction is 0-3");
            lastByLevel.TryGetValue(m.LevelID, out var before);
            // The count goes on from the row as written, even a faulty one: moves 1, 3, 4 give one
            // fault, at 3, because 4 follows 3.
            int expected = before is null ? 1 : before.Move + 1;
            if (m.Move != expected) errors.add(r.file, r.line, $"Move {m.Move}: the moves of level {m.LevelID} are numbered 1, 2, ... in order (expected {expected})");
            if (before is not null && m.Step < before.Step) errors.add(r.file, r.line, $"Step {m.Step} comes before the step of the move before ({before.Step})");
            if (before is not null && m.Period != before.Period) errors.add(r.file, r.line, $"Period {m.Period}: every move of a level has the level's one period ({before.Period})");
            checkWindows(r, errors);
            lastByLevel[m.LevelID] = m;
        }
    }

    private static void checkWindows(SourceRow<ConfigPB.LevelRouteConfig> r, BuildErrors errors)
    {
        var m = r.row;
        if (m.Period < 0) errors.add(r.file, r.line, $"Period {m.Period} cannot be negative");
        // Without windows a Period of 0 is accepted.
        if (m.GoWindows.Count == 0) return;
        if (m.Period == 0 || m.GoWindows.Count % 2 != 0)
        {
            errors.add(r.file, r.line, "GoWindows are pairs of offsets (from, to) into a Period above 0");
            return;
        }
        // Both ends are inclusive and a window cannot wrap: with Period 10, 8-9 passes, while 8-10
        // and 8-1 are faults.
        for (int i = 0; i < m.GoWindows.Count; i += 2)
            if (m.GoWindows[i] < 0 || m.GoWindows[i] > m.GoWindows[i + 1] || m.GoWindows[i + 1] >= m.Period)
                errors.add(r.file, r.line, $"GoWindows {m.GoWindows[i]}-{m.GoWindows[i + 1]} does not lie inside 0..{m.Period - 1}");
    }
}
