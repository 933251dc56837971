namespace GAMEPLAY;

/// <summary>
/// The stored perfect routes of the levels whose hints cannot be searched during a play (creatures,
/// arrows, insects): each level's moves in order, read from the route rows of the table.
/// </summary>
public sealed class LevelRouteConfig : ConfigBase
{
    public static LevelRouteConfig Instance { get; private set; }

    public Dictionary<int, LevelRoute> m_dicRoute = new();

    public LevelRouteConfig() { Instance = this; }

    /// <summary>Rows arrive in route order; a level whose rows break the order is logged and left without a route.</summary>
    public void initConfig(IEnumerable<ConfigPB.LevelRouteConfig> rows)
    {
        m_dicRoute = new Dictionary<int, LevelRoute>();
        var broken = new HashSet<int>();
        foreach (var row in rows)
        {
            if (broken.Contains(row.LevelID)) continue;
            if (!m_dicRoute.TryGetValue(row.LevelID, out var route)) m_dicRoute[row.LevelID] = route = new LevelRoute(row.LevelID, row.Period);
            if (row.Move != route.m_listMove.Count + 1 || row.Period != route.m_period || row.GoWindows.Count % 2 != 0)
            {
                Log.error($"LevelRouteConfig level {row.LevelID} move {row.Move} is out of order; the level has no stored route");
                broken.Add(row.LevelID);
                m_dicRoute.Remove(row.LevelID);
                continue;
            }
            route.m_listMove.Add(new LevelRouteMove(row.Dir & 3, row.Step, new GridPos(row.StopX, row.StopY), row.Stars, row.Gold, row.Power, row.GoWindows.ToArray()));
        }
    }

    /// <summary>The level's stored route, or null.</summary>
    public LevelRoute findRoute(int levelId) => m_dicRoute.GetValueOrDefault(levelId);
}
