namespace GAMEPLAY;

/// <summary>What the traps and the roaming creatures share: the hit text, cells, headings, distances and the knock-away.</summary>
public static class TrapRules
{
    public const float c_knockAwayLife = 3f;
    private const float c_radToDeg = 180f / MathF.PI;

    /// <summary>The localised hit text of a building kind (shown on the revive screen).</summary>
    public static string hitTip(BuildingType buildingType) => MultiLanguage.LC(buildingType?.m_strHitTip);

    /// <summary>The cell nearest to a position, halves to the even integer.</summary>
    public static GridPos cellOf(Vector3 position) =>
        new((int)MathF.Round(position.X, MidpointRounding.ToEven), (int)MathF.Round(position.Y, MidpointRounding.ToEven));

    /// <summary>An angle in degrees plus an offset, rounded to a whole degree and folded into 0..359.</summary>
    public static int foldAngle(float degrees, float offset)
    {
        int a = (int)MathF.Round(degrees + 360f + offset, MidpointRounding.ToEven) % 360;
        return a < 0 ? a + 360 : a;
    }

    /// <summary>0 right, 90 up, 180 left, 270 down; any other angle has no heading (zero).</summary>
    public static GridPos headingOf(int angle) => angle switch
    {
        0 => GridPos.right,
        90 => GridPos.up,
        180 => GridPos.left,
        270 => GridPos.down,
        _ => GridPos.zero,
    };

    public static float sqrPlanarDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>The record a mover meets on a cell: a visible box first, else the building there.</summary>
    public static MapPosInfo lookUp(MapCtrl map, GridPos pos) => map?.getMapPosInfo(pos, true);

    /// <summary>Whether a cell holds a record whose config row says it blocks (the flag itself, not the behaviour's answer).</summary>
    public static bool isConfigBlock(MapCtrl map, GridPos pos)
    {
        var info = lookUp(map, pos);
        return info is not null && info.m_buildingType is not null && info.m_buildingType.m_bIsBlock;
    }

    /// <summary>
    /// Sends a creature flying off the map: its behaviour stops for good, a weightless body throws it along
    /// <paramref name="dir"/>, up and toward the viewer, tumbling, and it is gone three seconds later.
    /// </summary>
    public static void knockAway(Behaviour creature, GridPos dir)
    {
        creature.enabled = false;
        launch(creature, dir);
        GameObject.destroy(creature.gameObject, c_knockAwayLife);
    }

    /// <summary>Sends the creature flying off the board, spinning (its body is reused when it has one).</summary>
    public static void launch(Behaviour creature, GridPos dir)
    {
        var body = creature.gameObject.getComponent<Rigidbody>() ?? creature.gameObject.addComponent<Rigidbody>();
        body.enabled = true;
        body.mass = 0f;
        body.velocity = new Vector3(6f * dir.x, 6f * dir.y + 4f, -2f);
        body.angularVelocity = new Vector3(2f * GameRandom.value, 2f * GameRandom.value, 2f * GameRandom.value) * c_radToDeg;
    }

    /// <summary>A creature gone from a play leaves its home cell free: the map drops its record there.</summary>
    public static void removeHomeRecord(BuildingBev creature)
    {
        var handler = HandlerMap.Instance;
        var map = handler == null ? null : handler.MapCtrl;
        if (map is null) return;
        if (map.m_dicMapPosInfo.TryGetValue(creature.Pos, out var info) && ReferenceEquals(info.m_gb, creature.gameObject))
            map.removeBuilding(creature.Pos);
    }

    /// <summary>The open map editor: the editor sets itself here while it lives; a torn-down one reads as none.</summary>
    public static SceneEntity m_openMapEditor;

    /// <summary>Whether the map editor is open (it shows the building templates without a play map).</summary>
    public static bool isMapEditorOpen()
    {
        var handler = HandlerMap.Instance;
        bool bPlay = handler != null && handler.MapCtrl is not null;
        return !bPlay && m_openMapEditor != null;
    }
}
