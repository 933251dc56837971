/*
 * Keeps a selectable list of the maps in MapEditorCtrl's MapDataList and passes open, delete,
 * create and paste requests on to that controller. Showing the panel drops the selection and
 * rebuilds the entries from a template, and deleting or pasting does the same, so the list follows
 * the library. Clicking an entry records its MapInfo, which the load, delete and copy buttons then
 * act on. Loading, creating and going home leave the panel, so they run as callbacks of
 * UIMapEditorUnsaved.askThen, while delete, copy and paste act at once and stay here.
 */
using MsgPB;

namespace GAMEPLAY;

/// <summary>
/// The editor's map list: the player's maps, newest first, to open or delete; a new map with a name and
/// an area; and the way home.
/// </summary>
public sealed class UIMapEditorMapSelect : UIBevBase
{
    public static UIMapEditorMapSelect Instance { get; private set; }

    public const string c_noSelectMapTip = "UIMapEditorMapSelect_NoSelectMap";
    public const string c_inputMapNameTip = "UIMapEditorMapSelect_InputMapName";
    public const string c_mapNameRepeatTip = "UIMapEditorMapSelect_MapNameRepeat";
    /// <summary>
    /// The key itself carries the placeholders: {0} takes the map name and {1} the formatted modify
    /// time.
    /// </summary>
    public const string c_entryFormatKey = "UIMapEditorMapSelect_MapName:{0}EditorTime{1}";
    public const string c_codeCopiedTip = "UIMapEditorMapSelect_CodeCopied";
    public const string c_codeAddedTip = "UIMapEditorMapSelect_CodeAdded";
    public const string c_codeForeignTip = "UIMapEditorMapSelect_CodeForeign";
    public const string c_codeDamagedTip = "UIMapEditorMapSelect_CodeDamaged";
    public const string c_codeBreaksRulesTip = "UIMapEditorMapSelect_CodeBreaksRules";
    /// <summary>
    /// Counted in characters; the export dialog applies the same limit to its own name field.
    /// </summary>
    public const int c_mapNameLimit = 20;
    /// <summary>
    /// Shown at full strength on the selected entry; the others are tinted with this times
    /// UIMapEditor.c_unselectedFactor.
    /// </summary>
    public static readonly Color c_entryColor = new(0.4481132f, 0.8052015f, 1f, 1f);

    public Transform m_transMapListRoot;
    public Button m_BtnDel;
    public Button m_BtnLoad;
    public InputField m_ifMapName;
    public Button m_btnCreateMap;
    public Button m_btnHome;
    public Button m_btnCopyCode;
    public Button m_btnPasteCode;
    public RectTransform m_rectAreaRoot;
    public GameObject m_gbEmpty;
    /// <summary>
    /// Set and cleared together with m_lastGbSelectMap; null means nothing is selected.
    /// </summary>
    [UINoBind] public MapInfo m_mapInfo;
    [UINoBind] public GameObject m_lastGbSelectMap;
    /// <summary>
    /// One-based area for the next new map; doShow leaves it alone, so the last choice carries
    /// over.
    /// </summary>
    [UINoBind] public int m_areaID = 1;

    protected override void awake()
    {
        base.awake();
        Instance = this;
        m_BtnDel.onClick.addListener(onBtnDelClick);
        m_BtnLoad.onClick.addListener(onBtnLoadClick);
        m_btnCreateMap.onClick.addListener(onBtnCreateMapClick);
        m_btnHome.onClick.addListener(onBtnHomeClick);
        m_btnCopyCode.onClick.addListener(onBtnCopyCodeClick);
        m_btnPasteCode.onClick.addListener(onBtnPasteCodeClick);
        m_ifMapName.characterLimit = c_mapNameLimit;
        // Child 0 is the template for the entries, so it is hidden and has to stay first under the
        // root.
        m_transMapListRoot.getChild(0).gameObject.setActive(false);
        for (int k = 0; k < m_rectAreaRoot.transform.childCount; k++)
        {
            // The number comes from the toggle's place under the root: the third child gives area
            // 3, so reordering the children changes the areas. The local is needed because the
            // listener runs later, when a captured k would already equal childCount.
            int areaID = k + 1;
            var toggle = m_rectAreaRoot.transform.getChild(k).gameObject.getComponent<Toggle>();
            toggle?.onValueChanged.addListener(bOn => { if (bOn) m_areaID = areaID; });
        }
        if (HandlerPlayerActionLog.Instance != null) HandlerPlayerActionLog.Instance.logOpenCrativeSpace();
    }

    protected override void onDestroy()
    {
        // A newer panel may have taken over Instance already; only the current holder clears it.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public override void doShow()
    {
        base.doShow();
        clearSelection();
        m_ifMapName.text = "";
        refreshMapList();
    }

    /// <summary>
    /// Entry colours are not restored here, so callers follow this with refreshMapList, which
    /// replaces the entries.
    /// </summary>
    private void clearSelection()
    {
        m_mapInfo = null;
        m_lastGbSelectMap = null;
    }

    /// <summary>One entry per stored map; each new one goes right after the template, so the newest is on top.</summary>
    private void refreshMapList()
    {
        var template = m_transMapListRoot.getChild(0).gameObject;
        // destroyImmediate shrinks childCount at once, so the walk goes backwards to skip no
        // child, and stops at 1 to spare the template.
        for (int i = m_transMapListRoot.childCount - 1; i >= 1; i--)
            GameObject.destroyImmediate(m_transMapListRoot.getChild(i).gameObject);
        var editor = MapEditorCtrl.Instance;
        int count = 0;
        if (editor != null)
        {
            foreach (var mapInfo in editor.MapDataList.ListMapInfo)
            {
                var entry = TemplateCopy.copy(template, m_transMapListRoot, "Map" + count++);
                // Each insert pushes the earlier entries down: stored A, B, C ends as template, C,
                // B, A. Newest on top therefore relies on ListMapInfo running from oldest to
                // newest.
                entry.transform.setSiblingIndex(1);
                var text = entry.getComponentInChildren<Text>();
                removeLanguageKey(text);
                text.text = PlayTexts.formatKey(c_entryFormatKey, mapInfo.MapName, HandlerTime.getDateTimeStr(mapInfo.ModifyTime));
                var image = entry.getComponent<Image>();
                image.color = c_entryColor * UIMapEditor.c_unselectedFactor;
                var info = mapInfo;
                entry.getComponent<Button>().onClick.addListener(() => selectEntry(entry, info));
            }
        }
        // Also reached with count 0 when there is no editor controller, so the empty notice shows
        // then too.
        if (m_gbEmpty != null) m_gbEmpty.setActive(count == 0);
    }

    private void selectEntry(GameObject entry, MapInfo mapInfo)
    {
        // Dimming comes before highlighting so that clicking the selected entry again leaves it
        // bright; the other order would dim it.
        if (m_lastGbSelectMap != null) m_lastGbSelectMap.getComponent<Image>().color = c_entryColor * UIMapEditor.c_unselectedFactor;
        entry.getComponent<Image>().color = c_entryColor;
        m_lastGbSelectMap = entry;
        m_mapInfo = mapInfo;
    }

    private void onBtnLoadClick()
    {
        if (m_mapInfo is null)
        {
            showTip(c_noSelectMapTip);
            return;
        }
        // Read before asking, so the callback does not depend on the selection still being there
        // when it runs.
        string name = m_mapInfo.MapName;
        UIMapEditorUnsaved.askThen(() =>
        {
            // Hiding belongs inside the callback: until it runs, the list stays open with its
            // selection.
            doHide();
            MapEditorCtrl.Instance.loadMapData(name);
        });
    }

    private void onBtnDelClick()
    {
        if (m_mapInfo is null)
        {
            showTip(c_noSelectMapTip);
            return;
        }
        MapEditorCtrl.Instance.delMapData(m_mapInfo);
        // The selection points at the deleted map and at an entry about to be destroyed, so it
        // goes before the rebuild.
        clearSelection();
        refreshMapList();
    }

    /// <summary>The selected map as a code on the clipboard, to paste into another player's map list.</summary>
    private void onBtnCopyCodeClick()
    {
        if (m_mapInfo is null)
        {
            showTip(c_noSelectMapTip);
            return;
        }
        // The map is read from the library by name, so edits in the editor that are not yet stored
        // do not reach the code.
        var mapData = MapLibraryStore.readMap(m_mapInfo.MapName, out string problem);
        if (mapData is null)
        {
            Log.error($"UIMapEditorMapSelect: the map '{m_mapInfo.MapName}' cannot be read for its code: {problem}");
            showTip(MapEditorCtrl.c_mapDataErrorTip);
            return;
        }
        UIClipboard.setText(MapCode.encode(mapData));
        showTip(c_codeCopiedTip);
    }

    /// <summary>A code from the clipboard becomes a new map in the list; a foreign or damaged code creates nothing.</summary>
    private void onBtnPasteCodeClick()
    {
        var mapData = MapCode.decode(UIClipboard.getText(), out var problem, out string detail);
        if (mapData is null)
        {
            Log.info($"UIMapEditorMapSelect: the pasted text is refused: {detail}");
            // Damaged and rule-breaking codes have their own tips; whatever else decode reports is
            // shown as foreign.
            showTip(problem switch
            {
                MapCode.Problem.Damaged => c_codeDamagedTip,
                MapCode.Problem.BreaksRules => c_codeBreaksRulesTip,
                _ => c_codeForeignTip,
            });
            return;
        }
        string name = MapEditorCtrl.Instance.addMapToLibrary(mapData);
        Log.info($"UIMapEditorMapSelect: added the map '{name}' from a code");
        clearSelection();
        refreshMapList();
        showTip(c_codeAddedTip);
    }

    private void onBtnCreateMapClick()
    {
        string name = m_ifMapName.text ?? "";
        if (name.Length == 0)
        {
            showTip(c_inputMapNameTip);
            return;
        }
        // Names are compared exactly, so "Cave" and "cave" count as different maps.
        foreach (var mapInfo in MapEditorCtrl.Instance.MapDataList.ListMapInfo)
        {
            if (mapInfo.MapName != name) continue;
            showTip(c_mapNameRepeatTip);
            return;
        }
        // Copied like the name, so a toggle changed while the question is open does not alter this
        // request.
        int area = m_areaID;
        UIMapEditorUnsaved.askThen(() =>
        {
            doHide();
            MapEditorCtrl.Instance.createNewMap(name, area);
        });
    }

    /// <summary>Home to the start screen (also the gamepad's back button), asking first about unsaved changes.</summary>
    private static void onBtnHomeClick() => UIMapEditorUnsaved.askThen(() =>
    {
        UIMgr.Instance.hideAll();
        GameMgr.Instance.loadStartScene(false);
    });

    /// <summary>
    /// Takes a language key, not finished text; without a UITextTip instance the message is dropped
    /// silently.
    /// </summary>
    private static void showTip(string key)
    {
        var tip = UITextTip.Instance;
        if (tip != null) tip.showTextTip(MultiLanguage.LC(key), UITextTip.m_fixedShowTime);
    }
}
