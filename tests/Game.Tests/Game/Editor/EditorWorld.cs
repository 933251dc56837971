using System.Numerics;
using GAMEPLAY;
using Google.Protobuf;
using MsgPB;

namespace Game.Tests.Editor;

/// <summary>
/// The whole game headless on a private data directory with the packaged content, entered into the map
/// editor scene. It can leave and enter the editor again on the same data, and collects the log.
/// </summary>
public sealed class EditorWorld : IDisposable
{
    public const int c_grass = 11, c_tree = 12, c_log = 13, c_rock = 21, c_crate = 22, c_box = 23, c_mob = 44, c_portal = 52, c_gold = 101, c_star = 102;
    public static readonly DateTimeOffset c_clock = new(2026, 5, 6, 7, 8, 9, TimeSpan.Zero);

    public readonly string dataDir;
    public readonly HeadlessHost host;
    public readonly List<(LogLevel level, string text)> m_listLog = new();

    public EditorWorld(Action<EditorWorld> beforeEntry = null, bool bEnter = true)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "critter-slide-editor-" + Guid.NewGuid().ToString("N"));
        Log.m_bConsole = false;
        Log.lineWritten += onLog;
        host = new HeadlessHost(new HostOptions
        {
            dataDir = dataDir,
            logFile = "",
            randomSeed = 7,
            bootstrap = () =>
            {
                WallClock.setFixed(c_clock);
                WallClock.setTimeZone(TimeZoneInfo.Utc);
                PlayerPrefs.setInt("FirstEnter", 1);
                GameEntry.bootstrap();
            },
        });
        host.runFrames(2);
        beforeEntry?.Invoke(this);
        if (bEnter) enterEditor();
    }

    private void onLog(LogLevel level, string text) => m_listLog.Add((level, text));

    public bool logged(LogLevel level, string fragment) => m_listLog.Any(l => l.level == level && l.text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        host.Dispose();
        Log.lineWritten -= onLog;
        Log.m_bConsole = true;
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>Opens the editor scene as the menu's way in does and waits for the editor's first frame.</summary>
    public void enterEditor()
    {
        var before = MapEditorCtrl.Instance;
        SceneMgr.loadScene(GameMgr.c_createMapSceneIndex);
        if (!host.runUntil(() => editor != null && !ReferenceEquals(editor, before) && editor.startMarker != null, 20))
            throw new InvalidOperationException("the editor never started");
    }

    public MapEditorCtrl editor => MapEditorCtrl.Instance;

    // ---- editing ----

    public static GridPos at(int x, int y) => new(x, y);

    public void put(int x, int y, int buildingID) => editor.doCommand(new MapEditorCommand_PutBuilding(at(x, y), buildingID));

    public void remove(int x, int y) => editor.doCommand(new MapEditorCommand_RemoveBuilding(at(x, y)));

    public void putPortal(GridPos a, GridPos b) => editor.doCommand(new MapEditorCommand_PutPortal(a, b, c_portal));

    public int? idAt(int x, int y) => editor.getMapPosInfo(at(x, y))?.m_buildingType.m_id;

    /// <summary>Cells and what stands on them, as the map would be saved.</summary>
    public string describeCells() =>
        string.Join(" ", editor.cells.OrderBy(c => c.Key.x).ThenBy(c => c.Key.y).Select(c => $"{c.Key.x},{c.Key.y}:{c.Value.m_buildingType.m_id}/{c.Value.m_dir}"));

    // ---- pointer ----

    private Vector2 m_pointer;

    public UIMapEditor screen => UIMapEditor.Instance;

    /// <summary>The window pixel where a cell of the map is seen now.</summary>
    public Vector2 pixelOf(GridPos cell) =>
        MapEditorView.worldToScreen(Camera.main, editor.transform.position + cell.toWorld());

    /// <summary>Puts a finger down on a cell and keeps it there for some frames.</summary>
    public void press(GridPos cell, int frames = 1)
    {
        m_pointer = pixelOf(cell);
        Input.setPointer(m_pointer, true);
        host.runFrames(frames);
    }

    /// <summary>Moves the held finger onto a cell and keeps it there for some frames.</summary>
    public void moveTo(GridPos cell, int frames = 3)
    {
        m_pointer = pixelOf(cell);
        Input.setPointer(m_pointer, true);
        host.runFrames(frames);
    }

    public void release()
    {
        Input.setPointer(m_pointer, false);
        host.runFrames(1);
    }

    /// <summary>A press held past the hold-off on the first cell, dragged through the others, and lifted.</summary>
    public void drag(params GridPos[] cells)
    {
        press(cells[0], 10);
        for (int i = 1; i < cells.Length; i++) moveTo(cells[i]);
        release();
    }

    public static void click(Button button) => button.onClick.invoke();

    public static bool isShown(string screenName)
    {
        var ui = UIMgr.Instance.findUI(screenName);
        return ui != null && ui.gameObject.activeSelf;
    }

    // ---- store ----

    public static MapData storedMap(string name)
    {
        string text = PlayerPrefs.getString(MapLibraryStore.mapKey(name), null);
        return text is null ? null : MapData.Parser.ParseFrom(Convert.FromBase64String(text));
    }

    public static MapInfoList storedIndex() =>
        MapInfoList.Parser.ParseFrom(Convert.FromBase64String(PlayerPrefs.getString(MapLibraryStore.c_keyMapDataList, "")));

    public static void storeMap(MapData map) =>
        PlayerPrefs.setString(MapLibraryStore.mapKey(map.MapName), Convert.ToBase64String(map.ToByteArray()));

    public static string tipText => UITextTip.Instance != null && UITextTip.Instance.gameObject.activeSelf ? UITextTip.Instance.m_text.text : null;
}
