using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The map editor's model in the editor scene: the cells of the map being edited with their building
/// objects, the start and exit markers, the portal links, the direction new buildings face, and the one
/// linear history of commands with undo and redo. It also keeps the local library of self-made maps
/// (create, save, open, delete; see <see cref="MapLibraryStore"/>). Every object it shows is a child of
/// its own object, the editor root: child 0 the cell cursor, 1 and 2 the start and exit markers, then the
/// buildings, lines and temporary portals. Cell (x, y) sits at local (x, y, 0) of the root.
/// </summary>
public sealed class MapEditorCtrl : Behaviour
{
    public static MapEditorCtrl Instance { get; private set; }

    public const string c_strPortalLinePFPaht = "Buildings/PortalLine";
    public const string c_continueMapNameKey = "continue_map_name";
    public const string c_mapDataErrorTip = "MapEditorCtrl_MapDataError";
    public const string c_mapDataListErrorTip = "MapEditorCtrl_MapDataListError";
    public const string c_editorScreen = "UIMapEditor";
    public const string c_mapSelectScreen = "UIMapEditorMapSelect";
    public static readonly GridPos c_newMapStartPos = new(0, 0);
    public static readonly GridPos c_newMapEndPos = new(4, 4);
    private const int c_fixedChildCount = 3;

    /// <summary>The cell cursor that follows the pointer; the scene gives it as the root's first child.</summary>
    public GameObject m_gbPosPreview;
    private MapData m_mapData = new();
    private MapInfoList m_mapDataList = new();
    private Dictionary<GridPos, MapPosInfo> m_dicMapPosInfo = new();
    private GridPos m_startPos = c_newMapStartPos;
    private GridPos m_endPos = c_newMapEndPos;
    private List<GameObject> m_listPortalLines = new();
    private GameObject m_gbStart;
    private GameObject m_gbEnd;
    private GameObject m_gbTempPortal1;
    private GameObject m_gbTempPortal2;
    private List<MapEditorCommand> m_listCommands = new();
    /// <summary>For each history entry the drag it belongs to (0: a step of its own).</summary>
    private List<int> m_listCommandGroup = new();
    private int m_openCommandGroup, m_lastCommandGroup;
    /// <summary>The last map-changing history entry when the map was opened or saved (null: none).</summary>
    private MapEditorCommand m_savedMapChange;
    private int m_commandIndex;
    public int m_nowPutDir;
    private readonly string m_keyMapData = MapLibraryStore.c_keyMapData;
    private readonly string m_keyMapDataList = MapLibraryStore.c_keyMapDataList;
    private readonly HashSet<string> m_setMissingTemplates = new();

    /// <summary>Counts the changes to the map as it stands (edits, undo, redo, a map opened), so a watcher can tell it changed.</summary>
    public int m_mapVersion;

    public MapData MapData => m_mapData;
    public MapInfoList MapDataList => m_mapDataList;
    public GridPos StartPos => m_startPos;
    public GridPos EndPos => m_endPos;

    public int NowPutDir
    {
        get => m_nowPutDir;
        set => m_nowPutDir = value;
    }

    internal int commandCount => m_listCommands.Count;
    internal int commandIndex => m_commandIndex;
    internal IReadOnlyDictionary<GridPos, MapPosInfo> cells => m_dicMapPosInfo;
    internal IReadOnlyList<GameObject> portalLines => m_listPortalLines;
    internal GameObject startMarker => m_gbStart;
    internal GameObject endMarker => m_gbEnd;
    internal GameObject tempPortal1 => m_gbTempPortal1;
    internal GameObject tempPortal2 => m_gbTempPortal2;

    protected override void awake()
    {
        Instance = this;
        TrapRules.m_openMapEditor = this;
        // The cursor helps where a mouse points; a finger covers the cell it touches.
        if (m_gbPosPreview != null && Input.touchSupported) m_gbPosPreview.setActive(false);
    }

    protected override void start()
    {
        m_gbStart = createMarker(BuildingConfig.c_startPosBuildingTypeID, 1);
        m_gbEnd = createMarker(BuildingConfig.c_endPosBuildingTypeID, 2);
        setSpecialPos(true, m_startPos);
        setSpecialPos(false, m_endPos);
        openOnEntry();
    }

    protected override void onDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (ReferenceEquals(TrapRules.m_openMapEditor, this)) TrapRules.m_openMapEditor = null;
    }

    private GameObject createMarker(int buildingID, int siblingIndex)
    {
        var type = BuildingConfig.Instance.findBuildingType(buildingID);
        var gb = createFromTemplate(type, type?.m_upPreafbPath, type?.m_downPreafbPath);
        gb.transform.setSiblingIndex(siblingIndex);
        return gb;
    }

    // ---- cells ----

    /// <summary>The start, the exit and portal cells take no other building.</summary>
    public bool isSpecialPos(GridPos pos)
    {
        if (pos == m_startPos || pos == m_endPos) return true;
        return m_dicMapPosInfo.TryGetValue(pos, out var info) && info.m_buildingType.m_bIsPortal;
    }

    /// <summary>A portal end may go on any cell that is not special and that a portal link can address.</summary>
    public bool canPutPortalAt(GridPos pos) =>
        !isSpecialPos(pos) &&
        pos.x >= MapDataChecker.c_portalMin && pos.x <= MapDataChecker.c_portalMax &&
        pos.y >= MapDataChecker.c_portalMin && pos.y <= MapDataChecker.c_portalMax;

    public MapPosInfo getMapPosInfo(GridPos pos) => m_dicMapPosInfo.GetValueOrDefault(pos);

    public int buildingCount => m_dicMapPosInfo.Count;

    /// <summary>Whether a building may go on the cell within the shared maps' limits: near enough, and a free place for it.</summary>
    public bool canPlaceWithinLimits(GridPos pos) =>
        SharedMapLimits.isCellWithin(pos) && (m_dicMapPosInfo.ContainsKey(pos) || m_dicMapPosInfo.Count < SharedMapLimits.c_maxMapBuildings);

    public void putBuilding(GridPos pos, int buildingID) => putBuilding(pos, buildingID, m_nowPutDir);

    public void putBuilding(GridPos pos, int buildingID, int dir)
    {
        if (m_dicMapPosInfo.ContainsKey(pos)) removeBuilding(pos);
        var type = BuildingConfig.Instance.findBuildingType(buildingID);
        if (type is null)
        {
            Log.error($"MapEditorCtrl.putBuilding: no building has the id {buildingID}");
            return;
        }
        var gb = createBuildingGB(type, !isCoveredFromAbove(pos), pos, dir);
        m_dicMapPosInfo[pos] = new MapPosInfo { m_buildingType = type, m_gb = gb, m_dir = dir };
        refreshDownPosGb(pos);
    }

    public void removeBuilding(GridPos pos)
    {
        if (!m_dicMapPosInfo.Remove(pos, out var info)) return;
        if (info.m_gb != null) GameObject.destroyImmediate(info.m_gb);
        refreshDownPosGb(pos);
    }

    public void setSpecialPos(bool bIsStart, GridPos pos)
    {
        var marker = bIsStart ? m_gbStart : m_gbEnd;
        if (marker != null) marker.transform.localPosition = pos.toWorld();
        if (bIsStart) m_startPos = pos;
        else m_endPos = pos;
    }

    public void putPortalPos(GridPos pos1, GridPos pos2, int buildingID)
    {
        if (m_dicMapPosInfo.ContainsKey(pos1)) removeBuilding(pos1);
        if (m_dicMapPosInfo.ContainsKey(pos2)) removeBuilding(pos2);
        var type = BuildingConfig.Instance.findBuildingType(buildingID);
        if (type is null)
        {
            Log.error($"MapEditorCtrl.putPortalPos: no building has the id {buildingID}");
            return;
        }
        addPortal(type, pos1, pos2);
        addPortal(type, pos2, pos1);
        refreshPortalLine();
    }

    private void addPortal(BuildingType type, GridPos pos, GridPos partner)
    {
        var gb = createFromTemplate(type, type.m_upPreafbPath, type.m_downPreafbPath);
        gb.transform.localPosition = pos.toWorld();
        m_dicMapPosInfo[pos] = new MapPosInfo { m_buildingType = type, m_gb = gb, m_dir = MapDataChecker.packPortalLink(partner) };
    }

    public void removePortalPos(GridPos pos)
    {
        if (!m_dicMapPosInfo.TryGetValue(pos, out var info)) return;
        var partner = MapDataChecker.unpackPortalLink(info.m_dir);
        removeBuilding(pos);
        if (m_dicMapPosInfo.TryGetValue(partner, out var other) && other.m_buildingType.m_bIsPortal) removeBuilding(partner);
        refreshPortalLine();
    }

    /// <summary>Shows one or two temporary portals while a pair is being set, hiding the buildings under them.</summary>
    public void setTempPortalGB(List<GridPos> listPos, int portalBuildingID)
    {
        removeTempPortalGB();
        hidePosGB(listPos);
        var type = BuildingConfig.Instance.findBuildingType(portalBuildingID);
        if (type is null || listPos.Count == 0) return;
        m_gbTempPortal1 = createFromTemplate(type, type.m_upPreafbPath, type.m_downPreafbPath);
        m_gbTempPortal1.transform.localPosition = listPos[0].toWorld();
        if (listPos.Count < 2) return;
        m_gbTempPortal2 = createFromTemplate(type, type.m_upPreafbPath, type.m_downPreafbPath);
        m_gbTempPortal2.transform.localPosition = listPos[1].toWorld();
        m_listPortalLines.Add(createPortalLine(m_gbTempPortal1.transform.localPosition, m_gbTempPortal2.transform.localPosition));
    }

    public void removeTempPortalGB()
    {
        if (m_gbTempPortal1 != null) GameObject.destroyImmediate(m_gbTempPortal1);
        if (m_gbTempPortal2 != null) GameObject.destroyImmediate(m_gbTempPortal2);
        m_gbTempPortal1 = null;
        m_gbTempPortal2 = null;
        cancelHidePosGB();
        refreshPortalLine();
    }

    public void hidePosGB(List<GridPos> listPos)
    {
        foreach (var pos in listPos)
            if (m_dicMapPosInfo.TryGetValue(pos, out var info) && info.m_gb != null) info.m_gb.setActive(false);
    }

    public void cancelHidePosGB()
    {
        foreach (var info in m_dicMapPosInfo.Values)
            if (info.m_gb != null) info.m_gb.setActive(true);
    }

    /// <summary>One line per portal pair, from each pair's first-listed portal to its partner.</summary>
    private void refreshPortalLine()
    {
        foreach (var line in m_listPortalLines)
            if (line != null) GameObject.destroyImmediate(line);
        m_listPortalLines = new List<GameObject>();
        var drawn = new HashSet<GridPos>();
        foreach (var (pos, info) in m_dicMapPosInfo)
        {
            if (!info.m_buildingType.m_bIsPortal || drawn.Contains(pos)) continue;
            var partner = MapDataChecker.unpackPortalLink(info.m_dir);
            m_listPortalLines.Add(createPortalLine(info.m_gb.transform.localPosition, partner.toWorld()));
            drawn.Add(partner);
        }
    }

    private GameObject createPortalLine(Vector3 from, Vector3 to)
    {
        var gb = GameObject.instantiate(c_strPortalLinePFPaht, transform) ?? new GameObject("PortalLine", transform);
        var line = gb.getComponent<LineRenderer>() ?? gb.addComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.setPositions(from, to);
        return gb;
    }

    /// <summary>Whether the building above overhangs this cell, so that its building takes the down form.</summary>
    private bool isCoveredFromAbove(GridPos pos) =>
        m_dicMapPosInfo.TryGetValue(pos + GridPos.up, out var above) && above.m_buildingType.isMaskDown(above.m_dir);

    /// <summary>Makes the building below <paramref name="currPos"/> again in the form the cell above it calls for.</summary>
    private void refreshDownPosGb(GridPos currPos)
    {
        var below = currPos + GridPos.down;
        if (!m_dicMapPosInfo.TryGetValue(below, out var info)) return;
        bool bUp = !m_dicMapPosInfo.TryGetValue(currPos, out var current) || !current.m_buildingType.isMaskDown(current.m_dir);
        if (info.m_gb != null) GameObject.destroyImmediate(info.m_gb);
        info.m_gb = createBuildingGB(info.m_buildingType, bUp, below, info.m_dir);
        info.m_buildingBev = info.m_gb.getComponent<BuildingBev>();
    }

    private GameObject createBuildingGB(BuildingType type, bool bIsUp, GridPos pos, int dir)
    {
        var gb = bIsUp
            ? createFromTemplate(type, type.m_upPreafbPath, type.m_downPreafbPath)
            : createFromTemplate(type, type.m_downPreafbPath, type.m_upPreafbPath);
        gb.transform.localPosition = pos.toWorld();
        gb.transform.localEulerAngles = type.placedEulerAngles(dir);
        var bev = gb.getComponent<BuildingBev>();
        if (bev != null)
        {
            bev.m_bIsUp = bIsUp;
            bev.m_buildingType = type;
            bev.m_pos = pos;
        }
        return gb;
    }

    /// <summary>
    /// An object of the building's template under the root. A building whose template is missing still gets
    /// an (empty) object, so that the map keeps it and stays editable.
    /// </summary>
    private GameObject createFromTemplate(BuildingType type, string path, string fallbackPath)
    {
        foreach (var candidate in new[] { path, fallbackPath })
            if (!string.IsNullOrEmpty(candidate) && Resources.hasTemplate(candidate))
                return GameObject.instantiate(candidate, transform);
        string what = type is null ? "an unknown building" : $"building {type.m_id}";
        if (m_setMissingTemplates.Add(what)) Log.warn($"MapEditorCtrl: {what} has no template ({path}); shown as an empty cell object");
        return new GameObject(type?.m_name ?? "Building", transform);
    }

    // ---- history ----

    /// <summary>
    /// Runs a command; if it is not refused it becomes the newest history entry and the redo tail is dropped.
    /// Commands run while a group is open (one drag across the map) are undone and redone together.
    /// </summary>
    public void doCommand(MapEditorCommand command)
    {
        if (!command.doCommand()) return;
        while (m_listCommands.Count != m_commandIndex)
        {
            m_listCommands.RemoveAt(m_listCommands.Count - 1);
            m_listCommandGroup.RemoveAt(m_listCommandGroup.Count - 1);
        }
        m_listCommands.Add(command);
        m_listCommandGroup.Add(m_openCommandGroup);
        m_commandIndex = m_listCommands.Count;
        m_mapVersion++;
        refreshUnRedo();
    }

    /// <summary>Commands from now until <see cref="endCommandGroup"/> make one step of the history.</summary>
    public void beginCommandGroup() => m_openCommandGroup = ++m_lastCommandGroup;

    public void endCommandGroup() => m_openCommandGroup = 0;

    public bool canUndo() => m_commandIndex != 0;

    public bool canRedo() => m_commandIndex < m_listCommands.Count;

    public void undoCommand()
    {
        if (m_commandIndex == 0) return;
        int group = m_listCommandGroup[m_commandIndex - 1];
        do
        {
            m_commandIndex--;
            m_listCommands[m_commandIndex].cancelCommand();
        }
        while (group != 0 && m_commandIndex > 0 && m_listCommandGroup[m_commandIndex - 1] == group);
        m_mapVersion++;
        refreshUnRedo();
    }

    public void redoCommand()
    {
        if (!canRedo()) return;
        int group = m_listCommandGroup[m_commandIndex];
        do
        {
            m_listCommands[m_commandIndex].doCommand();
            m_commandIndex++;
        }
        while (group != 0 && m_commandIndex < m_listCommands.Count && m_listCommandGroup[m_commandIndex] == group);
        m_mapVersion++;
        refreshUnRedo();
    }

    /// <summary>
    /// Whether the map has changes that are not stored: the last map-changing step of the history is not the
    /// one it had when the map was last opened or saved (turning the put direction changes no map).
    /// </summary>
    public bool hasUnsavedChanges() => !ReferenceEquals(lastMapChange(), m_savedMapChange);

    private MapEditorCommand lastMapChange()
    {
        for (int i = m_commandIndex - 1; i >= 0; i--)
            if (m_listCommands[i].changesMap) return m_listCommands[i];
        return null;
    }

    private static void refreshUnRedo() => UIMapEditor.Instance?.refreshUnRedo();

    // ---- opening a map ----

    /// <summary>Shows the open record: its cells, start and exit, a fresh history, the view back at the origin.</summary>
    private void initMapGB()
    {
        m_dicMapPosInfo = new Dictionary<GridPos, MapPosInfo>();
        m_listCommands = new List<MapEditorCommand>();
        m_listCommandGroup = new List<int>();
        m_openCommandGroup = 0;
        m_savedMapChange = null;
        m_commandIndex = 0;
        m_mapVersion++;
        m_listPortalLines = new List<GameObject>();
        setSpecialPos(true, GridPos.fromVecInt2(m_mapData.StartPos));
        setSpecialPos(false, GridPos.fromVecInt2(m_mapData.EndPos));
        transform.position = Vector3.Zero;
        for (int i = transform.childCount - 1; i >= c_fixedChildCount; i--)
            GameObject.destroyImmediate(transform.getChild(i).gameObject);
        m_gbTempPortal1 = null;
        m_gbTempPortal2 = null;
        foreach (var info in m_mapData.ListPosInfo)
            putBuilding(GridPos.fromVecInt2(info.Pos), info.BuildingID, info.Dir);
        refreshPortalLine();
        refreshUnRedo();
    }

    // ---- library ----

    /// <summary>On entering the editor: reopen the map a test play came back from, else show the map list.</summary>
    private void openOnEntry()
    {
        refreshMapDataList();
        string name = PlayerPrefs.getString(c_continueMapNameKey, "");
        if (name.Length == 0)
        {
            UIMgr.Instance.showUI(c_mapSelectScreen);
            return;
        }
        loadMapData(name);
        PlayerPrefs.deleteKey(c_continueMapNameKey);
    }

    /// <summary>
    /// Reads the library index. A damaged one is kept aside under a backup key (so that the next write does
    /// not lose it), logged and reported; the editor then starts from an empty index.
    /// </summary>
    public void refreshMapDataList()
    {
        var index = MapLibraryStore.readIndex(out string problem);
        if (index is not null)
        {
            m_mapDataList = index;
            return;
        }
        string backupKey = MapLibraryStore.keepDamagedIndex();
        Log.error($"MapEditorCtrl: the map list under {m_keyMapDataList} is damaged ({problem}); kept under {backupKey}, starting with an empty list");
        m_mapDataList = new MapInfoList();
        showTip(c_mapDataListErrorTip);
    }

    public void createNewMap(string mapName, int areaID)
    {
        m_mapData = new MapData
        {
            MapName = mapName,
            Area = areaID,
            StartPos = c_newMapStartPos.toVecInt2(),
            EndPos = c_newMapEndPos.toVecInt2(),
        };
        m_mapDataList.ListMapInfo.Add(new MapInfo { MapName = mapName, ModifyTime = HandlerTime.getNowTime() });
        MapLibraryStore.writeIndex(m_mapDataList);
        initMapGB();
        saveMapData();
        UIMgr.Instance.showUI(c_editorScreen);
    }

    /// <summary>
    /// Opens a stored map. A damaged record, or one that breaks the map rules, is logged and reported and
    /// stays stored as it is; the editor keeps what it had open, and with no editor screen showing the map
    /// list comes back so the player is never left on an empty scene.
    /// </summary>
    public bool loadMapData(string mapName)
    {
        var mapData = MapLibraryStore.readMap(mapName, out string problem);
        if (mapData is not null)
        {
            if (mapData.StartPos is null)
            {
                mapData.StartPos = c_newMapStartPos.toVecInt2();
                mapData.EndPos = c_newMapEndPos.toVecInt2();
            }
            mapData.EndPos ??= c_newMapEndPos.toVecInt2();
            problem = MapDataChecker.check(mapData) ?? SharedMapLimits.problem(mapData);
        }
        if (problem is not null)
        {
            Log.error($"MapEditorCtrl: the map {string.Format(m_keyMapData, mapName)} cannot be opened: {problem}");
            showTip(c_mapDataErrorTip);
            if (!isScreenShown(c_editorScreen)) UIMgr.Instance.showUI(c_mapSelectScreen);
            return false;
        }
        m_mapData = mapData;
        initMapGB();
        UIMgr.Instance.showUI(c_editorScreen);
        return true;
    }

    /// <summary>Writes the open map with its cells as they stand; a map without a name is not stored.</summary>
    public void saveMapData()
    {
        if (string.IsNullOrEmpty(m_mapData.MapName)) return;
        writeCells(m_mapData);
        MapLibraryStore.writeMap(m_mapData);
        m_savedMapChange = lastMapChange();
    }

    /// <summary>A copy of the open map with its cells as they stand now; nothing is stored.</summary>
    public MapData snapshotMapData()
    {
        var copy = m_mapData.Clone();
        writeCells(copy);
        return copy;
    }

    private void writeCells(MapData mapData)
    {
        mapData.ListPosInfo.Clear();
        mapData.StartPos = m_startPos.toVecInt2();
        mapData.EndPos = m_endPos.toVecInt2();
        foreach (var (pos, info) in m_dicMapPosInfo)
            mapData.ListPosInfo.Add(new PosInfo { Pos = pos.toVecInt2(), BuildingID = info.m_buildingType.m_id, Dir = info.m_dir });
    }

    /// <summary>
    /// Adds a map (from a pasted code) to the library as a new map, under its own name or, when that is
    /// taken or empty, the first free one with a number after it; the open map is left as it is.
    /// </summary>
    public string addMapToLibrary(MapData mapData)
    {
        string name = freeMapName(mapData.MapName);
        var copy = mapData.Clone();
        copy.MapName = name;
        MapLibraryStore.writeMap(copy);
        m_mapDataList.ListMapInfo.Add(new MapInfo { MapName = name, ModifyTime = HandlerTime.getNowTime() });
        MapLibraryStore.writeIndex(m_mapDataList);
        return name;
    }

    private string freeMapName(string wanted)
    {
        string stem = string.IsNullOrWhiteSpace(wanted) ? "Map" : wanted.Trim();
        if (stem.Length > UIMapEditorMapSelect.c_mapNameLimit) stem = stem[..UIMapEditorMapSelect.c_mapNameLimit];
        bool taken(string name) => m_mapDataList.ListMapInfo.Any(m => m.MapName == name);
        if (!taken(stem)) return stem;
        for (int n = 2; ; n++)
        {
            string suffix = " " + n;
            string name = (stem.Length + suffix.Length > UIMapEditorMapSelect.c_mapNameLimit ? stem[..(UIMapEditorMapSelect.c_mapNameLimit - suffix.Length)] : stem) + suffix;
            if (!taken(name)) return name;
        }
    }

    public void delMapData(MapInfo mapInfo)
    {
        MapLibraryStore.deleteMap(mapInfo.MapName);
        int index = m_mapDataList.ListMapInfo.IndexOf(mapInfo);
        if (index >= 0) m_mapDataList.ListMapInfo.RemoveAt(index);
        MapLibraryStore.writeIndex(m_mapDataList);
    }

    private static bool isScreenShown(string screenName)
    {
        var ui = UIMgr.Instance.findUI(screenName);
        return ui != null && ui.gameObject.activeSelf;
    }

    private static void showTip(string key)
    {
        var tip = UITextTip.Instance;
        if (tip != null) tip.showTextTip(MultiLanguage.LC(key), UITextTip.m_fixedShowTime);
    }
}
