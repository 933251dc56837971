/*
 * Builds a square map in memory, with a solid border and a random interior. The fixed seed and
 * fixed loop order make the same arguments give the same map.
 */
using MsgPB;

namespace GAMEPLAY.PlayBench;

/// <summary>A large walled room crowded with blocks, pick-ups and breakable blocks, the same every run.</summary>
public static class BusyMap
{
    public static MapData build(int size, int blockId, int breakableId)
    {
        var data = new MapData { MapName = "busy", Area = 1, StartPos = new VecInt2 { X = 1, Y = 1 }, EndPos = new VecInt2 { X = size + 5, Y = size + 5 } };
        var random = new Random(11);
        // Both bounds are included: size 10 gives 11 by 11 cells, of which 9 by 9 lie inside the
        // walls.
        for (int x = 0; x <= size; x++)
        for (int y = 0; y <= size; y++)
        {
            // The start position stays empty.
            if (x == 1 && y == 1) continue;
            int id;
            if (x == 0 || y == 0 || x == size || y == size) id = blockId;
            else
            {
                // The limits are cumulative percentages: 9 blocks, 21 gold, 4 star, 3 power, 3
                // breakable and 60 empty. A draw of 33 gives a star.
                int r = random.Next(100);
                id = r switch
                {
                    < 9 => blockId,
                    < 30 => BuildingConfig.c_goldBuildingTypeID,
                    < 34 => BuildingConfig.c_starBuildingTypeID,
                    < 37 => BuildingConfig.c_powerBuildingTypeID,
                    < 40 => breakableId,
                    _ => 0,
                };
            }
            if (id != 0) data.ListPosInfo.Add(new PosInfo { Pos = new VecInt2 { X = x, Y = y }, BuildingID = id });
        }
        return data;
    }
}
