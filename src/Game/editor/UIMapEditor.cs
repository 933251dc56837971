namespace GAMEPLAY;

/// <summary>
/// The editing screen of the map editor. A touch on the map acts by the chosen touch mode (put, remove,
/// drag the view, move the start or the exit); two fingers (or the mouse wheel) zoom; keys do undo, redo,
/// save and pick modes. The lower panel holds the modes, the direction new buildings face, the zoom and
/// the palette of the map's area; a portal pair is set in a flow of its own with a panel of its own.
/// </summary>
public sealed class UIMapEditor : UIBevBase
{
    public static UIMapEditor Instance { get; private set; }

    public const float m_minActionTime = 0.1f;
    public const string c_hideKey = "UIMapEditor_Hide";
    public const string c_showKey = "UIMapEditor_Show";
    public const string c_posIsNotPutTip = "UIMapEditor_PosIsNotPut";
    public const string c_setPortal2FirstTip = "UIMapEditor_Please_set_portal2_pos_first";
    public const string c_savedTip = "UIMapEditor_Saved";
    public const float c_wheelZoomStep = 0.04f;
    public const float c_pinchMinStart = 0.1f;
    public static readonly GridPos c_noCell = new(int.MaxValue, int.MaxValue);
    public static readonly Color c_modeColor = new(0.298f, 1f, 0.7299041f, 1f);
    public static readonly Color c_paletteColor = new(0.6084906f, 1f, 1f, 1f);
    public const float c_unselectedFactor = 0.8f;
    public const string c_compactLabelName = "Label";

    // ---- layout ----
    public GameObject m_gbPanMenu;
    public Transform m_transBuildingParent;
    public List<Button> m_listBtnDownType;
    public Button m_btnDirAdd;
    public Button m_btnDirDel;
    public Transform m_transDir;
    public Slider m_sliderCameraPosZ;
    public Button m_btnQuit;
    public Button m_btnMapList;
    public Text m_textPos;
    private GridPos? m_shownCell;
    public Text m_textMapName;
    public Button m_btnUndo;
    public Button m_btnRedo;
    public Button m_btnSave;
    public Button m_btnTestMap;
    public Button m_btnHide;
    public Button m_btnExport;
    public GameObject m_gbAllDown;
    public GameObject m_gbPanSetPortal;
    public Button m_btnSetPortalMove;
    public Button m_btnSetPortalPos1;
    public Button m_btnSetPortalPos2;
    public Button m_btnSetPortalSure;
    public Button m_btnSetPortalCancel;
    public GameObject m_gbPanAnalysis;
    public Text m_textAnalysis;
    public Button m_btnAnalysisGhost;

    // ---- state ----
    [UINoBind] public TouchDownType m_touchDownType = TouchDownType.PUT;
    [UINoBind] public int m_selectBuildingID;
    [UINoBind] public Button m_gbSelectBuilding;
    [UINoBind] public List<GridPos> m_listPortalPos = new();
    [UINoBind] public bool m_bNowSetPos1;
    [UINoBind] public bool m_bTouchDown;
    [UINoBind] public Vector3 m_lastTouchWorldPos;
    [UINoBind] public GridPos m_lastTouchWorldPosInt = c_noCell;
    [UINoBind] public float m_startTouchTime;
    [UINoBind] public bool m_bLastDoubleTouch;
    [UINoBind] public float m_doubleTouchLength = -1f;
    [UINoBind] public float m_lastScale;
    [UINoBind] public bool m_bFirstShow = true;
    /// <summary>The gamepad works the map (a cell cursor) rather than the panel's buttons; the north button switches.</summary>
    [UINoBind] public bool m_bPadOnMap = true;
    [UINoBind] public GridPos m_padCell = c_padStartCell;
    /// <summary>Did the pad or the keys move the cursor last (then the preview shows it, not the pointer)?</summary>
    [UINoBind] public bool m_bPadDriven;
    [UINoBind] private float m_padRepeatAt;
    [UINoBind] private GridPos m_padHeldStep;
    public static readonly GridPos c_padStartCell = new(2, 2);
    public const float c_padPanSpeed = 8f;
    public const float c_padZoomSpeed = 0.5f;
    /// <summary>The mode the player last used for building (not the view drag); each show returns to it.</summary>
    [UINoBind] public TouchDownType m_lastBuildMode = TouchDownType.PUT;
    [UINoBind] public GridPos m_pressCell = c_noCell;
    [UINoBind] private Text m_textHide;
    private readonly Dictionary<Text, float> m_dicLabelSize = new();
    private readonly HashSet<int> m_setNoTemplate = new();

    private static Color unselected(Color c) => c * c_unselectedFactor;

    /// <summary>The live analysis of the map being edited.</summary>
    public MapEditorAnalysis analysis => m_gbPanAnalysis.getComponent<MapEditorAnalysis>();

    protected override void awake()
    {
        base.awake();
        Instance = this;
        m_textHide = m_btnHide.transform.findChild(c_compactLabelName).gameObject.getComponent<Text>();
        removeLanguageKey(m_textHide);
        m_textHide.text = MultiLanguage.LC(c_hideKey);
        removeLanguageKey(m_textPos);
        removeLanguageKey(m_textMapName);
        removeLanguageKey(m_textAnalysis);
        analysis.bind(m_textAnalysis, m_btnAnalysisGhost);

        m_btnQuit.onClick.addListener(onBtnQuitClick);
        m_btnMapList.onClick.addListener(onBtnMapListClick);
        m_btnUndo.onClick.addListener(onBtnUndoClick);
        m_btnRedo.onClick.addListener(onBtnRedoClick);
        m_btnSave.onClick.addListener(onBtnSaveClick);
        m_btnTestMap.onClick.addListener(onBtnTestMapClick);
        m_btnHide.onClick.addListener(onBtnHideClick);
        m_btnExport.onClick.addListener(() => UIMgr.Instance.showUI("UIMapEditorExport"));
        m_btnUndo.interactable = false;
        m_btnRedo.interactable = false;
        m_btnDirAdd.onClick.addListener(() => MapEditorCtrl.Instance?.doCommand(new MapEditorCommand_ChangeDir(1)));
        m_btnDirDel.onClick.addListener(() => MapEditorCtrl.Instance?.doCommand(new MapEditorCommand_ChangeDir(-1)));
        m_sliderCameraPosZ.onValueChanged.addListener(onSliderCameraPosZChange);
        for (int k = 0; k < m_listBtnDownType.Count; k++)
        {
            var type = (TouchDownType)k;
            m_listBtnDownType[k].onClick.addListener(() => onBtnDownTypeClick(type));
            paintMode(k, false);
        }
        onBtnDownTypeClick(TouchDownType.PUT);
        m_btnSetPortalMove.onClick.addListener(onBtnSetPortalMoveClick);
        m_btnSetPortalPos1.onClick.addListener(onBtnSetPortalPos1Click);
        m_btnSetPortalPos2.onClick.addListener(onBtnSetPortalPos2Click);
        m_btnSetPortalSure.onClick.addListener(onBtnSetPortalSureClick);
        m_btnSetPortalCancel.onClick.addListener(onBtnSetPortalCancelClick);
        m_gbPanSetPortal.setActive(false);
        clearPointer();
        fitLabels();
    }

    public override void doLanguageChange()
    {
        base.doLanguageChange();
        refreshHideLabel();
        fitLabels();
    }

    /// <summary>
    /// Button labels break only between words: the type is made small enough for the longest word of the
    /// label to fit on a line (German "Rückgängig", Dutch "Ongedaan maken"), and only labels of several
    /// words may take more than one line. Buttons of one bar designed with one size keep one size, the
    /// one the tightest of them needs, so a row never mixes sizes.
    /// </summary>
    public void fitLabels()
    {
        var fitted = new List<(Text label, Transform bar, float designed, float size)>();
        foreach (var button in gameObject.getComponentsInChildren<Button>(true))
        {
            var label = button.transform.findChild(c_compactLabelName)?.gameObject.getComponent<Text>();
            if (label is null) continue;
            if (!m_dicLabelSize.TryGetValue(label, out float designed)) m_dicLabelSize[label] = designed = label.fontSize;
            string text = label.text.Trim();
            label.wrap = text.Contains(' ');
            float widest = 0f;
            foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                widest = MathF.Max(widest, TextLayout.measure(word, 0, word.Length, 1f));
            float room = label.rectTransform.rect.width;
            float size = widest <= 0f || room <= 0f ? designed : MathF.Min(designed, room / widest);
            fitted.Add((label, button.transform.parent, designed, size));
        }
        foreach (var row in fitted.GroupBy(f => (f.bar, f.designed)))
        {
            float size = row.Min(f => f.size);
            foreach (var f in row) f.label.fontSize = size;
        }
    }

    protected override void onDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public override void doShow()
    {
        base.doShow();
        m_bPadOnMap = true;
        initBtnBuildings();
        refreshTransDir();
        onSliderCameraPosZChange(m_sliderCameraPosZ.value);
        // Setting the zoom hands the finger to the view; a fresh show builds as the player last did.
        m_bFirstShow = false;
        onBtnDownTypeClick(m_lastBuildMode);
        refreshUnRedo();
        refreshMapName();
        fitLabels();
        analysis.showMarks(true);
    }

    public override void doHide()
    {
        base.doHide();
        clearPointer();
        analysis.showMarks(false);
    }

    private void clearPointer()
    {
        MapEditorCtrl.Instance?.endCommandGroup();
        m_bTouchDown = false;
        m_pressCell = c_noCell;
        m_lastTouchWorldPosInt = c_noCell;
        m_bLastDoubleTouch = false;
        m_doubleTouchLength = -1f;
    }

    // ---- calls from the model ----

    /// <summary>Undo and redo are workable exactly when the history allows them.</summary>
    public void refreshUnRedo()
    {
        var editor = MapEditorCtrl.Instance;
        if (editor == null) return;
        m_btnUndo.interactable = editor.canUndo();
        m_btnRedo.interactable = editor.canRedo();
    }

    /// <summary>The arrow points the way new buildings will face.</summary>
    public void refreshTransDir()
    {
        var editor = MapEditorCtrl.Instance;
        if (editor == null) return;
        m_transDir.localEulerAngles = new Vector3(0f, 0f, editor.NowPutDir * 90f + 90f);
    }

    private void refreshMapName()
    {
        var editor = MapEditorCtrl.Instance;
        m_textMapName.text = editor == null ? "" : editor.MapData.MapName;
    }

    // ---- palette ----

    /// <summary>
    /// Rebuilds the palette for the open map's area: a row per building group (more rows when a group has
    /// more than a row holds), the buildings the player may put; the first one is chosen.
    /// </summary>
    private void initBtnBuildings()
    {
        var rowTemplate = m_transBuildingParent.getChild(0).gameObject;
        for (int i = m_transBuildingParent.childCount - 1; i >= 1; i--)
            GameObject.destroyImmediate(m_transBuildingParent.getChild(i).gameObject);
        rowTemplate.setActive(false);
        var buttonTemplate = rowTemplate.transform.getChild(0).gameObject;
        m_gbSelectBuilding = null;
        int area = MapEditorCtrl.Instance == null ? 0 : MapEditorCtrl.Instance.MapData.Area;
        bool bFirst = true;
        foreach (var group in BuildingConfig.Instance.DicSortBuildingType)
        {
            if (group.Key == 0 || group.Value.Count == 0) continue;
            int groupArea = group.Value[0].m_area;
            if (groupArea != 0 && groupArea != area) continue;
            Transform row = null;
            foreach (var type in group.Value)
            {
                if (!type.m_bPreview || !type.m_bPlayerCanPut || !hasTemplate(type)) continue;
                if (row is null || row.childCount >= UIMapEditorLayout.c_paletteRowLength) row = newRow(rowTemplate);
                var button = newBuildingButton(buttonTemplate, row, type);
                if (!bFirst) continue;
                bFirst = false;
                selectBuilding(button, type.m_id);
            }
        }
        fitPaletteNames();
    }

    /// <summary>
    /// Every name takes the lines the longest one needs (one or two): when all fit one line, as in most
    /// languages, the pictures get the room of the second; the palette keeps one look either way.
    /// </summary>
    private void fitPaletteNames()
    {
        var names = new List<Text>();
        for (int r = 1; r < m_transBuildingParent.childCount; r++)
        {
            var row = m_transBuildingParent.getChild(r);
            for (int i = 0; i < row.childCount; i++)
                if (row.getChild(i).findChild("Name")?.gameObject.getComponent<Text>() is { } name) names.Add(name);
        }
        if (names.Count == 0) return;
        int lines = Math.Clamp(names.Max(n => n.getLayout().lines.Count), 1, 2);
        float height = lines * TextLayout.lineHeightOf(names[0].fontSize, names[0].lineSpacing) + 8f;
        foreach (var name in names)
        {
            name.rectTransform.sizeDelta = new Vector2(name.rectTransform.sizeDelta.X, height);
            var icon = name.transform.parent.getChild(0).gameObject.getComponent<Image>().rectTransform;
            icon.offsetMin = new Vector2(icon.offsetMin.X, height + 4f);
        }
    }

    private bool hasTemplate(BuildingType type)
    {
        if (Resources.hasTemplate(type.m_upPreafbPath)) return true;
        if (m_setNoTemplate.Add(type.m_id)) Log.warn($"UIMapEditor: building {type.m_id} has no template yet and is left out of the palette");
        return false;
    }

    private Transform newRow(GameObject rowTemplate)
    {
        var row = TemplateCopy.copy(rowTemplate, m_transBuildingParent, "Row" + m_transBuildingParent.childCount);
        for (int i = row.transform.childCount - 1; i >= 0; i--) GameObject.destroyImmediate(row.transform.getChild(i).gameObject);
        return row.transform;
    }

    private Button newBuildingButton(GameObject buttonTemplate, Transform row, BuildingType type)
    {
        int r = m_transBuildingParent.childCount, i = row.childCount;
        var go = TemplateCopy.copy(buttonTemplate, row, "Building" + type.m_id);
        var button = go.getComponent<Button>();
        look(button).color = unselected(c_paletteColor);
        var picture = go.transform.getChild(0).gameObject.getComponent<Image>();
        picture.sprite = MapEditorIcons.iconOf(type, r, i);
        var name = go.transform.findChild("Name")?.gameObject.getComponent<Text>();
        if (name is not null)
        {
            removeLanguageKey(name);
            name.text = MultiLanguage.LC(type.m_name);
        }
        int id = type.m_id;
        button.onClick.addListener(() => onBtnBuildingClick(button, id));
        return button;
    }

    /// <summary>The player picks a building: it is named in a tip and the finger puts it.</summary>
    public void onBtnBuildingClick(Button button, int buildingID)
    {
        selectBuilding(button, buildingID);
        var type = BuildingConfig.Instance.findBuildingType(buildingID);
        if (type is not null) showTip(type.m_name);
        onBtnDownTypeClick(TouchDownType.PUT);
        // Picked with the gamepad from the panel: back to the map to put it down.
        if (!m_bPadOnMap && UINavigator.isRingShown)
        {
            m_bPadOnMap = true;
            UINavigator.hideRing();
        }
    }

    /// <summary>Marks a palette building as the one to put, without a word (the screen's own first pick).</summary>
    private void selectBuilding(Button button, int buildingID)
    {
        if (m_gbSelectBuilding != null) look(m_gbSelectBuilding).color = unselected(c_paletteColor);
        m_gbSelectBuilding = button;
        look(button).color = c_paletteColor;
        m_selectBuildingID = buildingID;
    }

    // ---- modes and zoom ----

    public void onBtnDownTypeClick(TouchDownType type)
    {
        paintMode((int)m_touchDownType, false);
        m_touchDownType = type;
        if (isBuildMode(type)) m_lastBuildMode = type;
        paintMode((int)type, true);
        refreshPortalButtons();
    }

    /// <summary>In the portal flow the panel lights what a touch does now: drag the view, or place end 1 or end 2.</summary>
    private void refreshPortalButtons()
    {
        if (m_btnSetPortalMove == null) return;
        bool bPlacing = m_touchDownType == TouchDownType.SET_PORTAL_POS;
        paint(m_btnSetPortalMove, c_modeColor, m_touchDownType == TouchDownType.SET_PORTAL_MOVE);
        paint(m_btnSetPortalPos1, c_paletteColor, bPlacing && m_bNowSetPos1);
        paint(m_btnSetPortalPos2, c_paletteColor, bPlacing && !m_bNowSetPos1);
    }

    private static void paint(Button button, Color color, bool bSelected)
    {
        var image = look(button);
        image.color = bSelected ? color : unselected(color);
        image.outlineColor = bSelected ? Color.white : new Color(0f, 0f, 0f, 0.16f);
    }

    private void paintMode(int index, bool bSelected)
    {
        if (index < 0 || index >= m_listBtnDownType.Count) return;
        paint(m_listBtnDownType[index], c_modeColor, bSelected);
    }

    /// <summary>The slider's value v puts the camera at depth v × -100 - 20.</summary>
    public void onSliderCameraPosZChange(float value)
    {
        applyZoom(value);
        selectPanMode();
    }

    private static void applyZoom(float value)
    {
        var camera = Camera.main;
        if (camera == null) return;
        var p = camera.transform.position;
        camera.transform.position = new Vector3(p.X, p.Y, value * -100f - 20f);
    }

    /// <summary>Zooming hands the finger to the view: dragging it, or in the portal flow its own drag.</summary>
    private void selectPanMode() =>
        onBtnDownTypeClick(isSettingPortal ? TouchDownType.SET_PORTAL_MOVE : TouchDownType.MOVE);

    /// <summary>The mouse wheel stands in for a pinch: up zooms in.</summary>
    public void onWheelZoom(float delta)
    {
        if (delta == 0f) return;
        m_sliderCameraPosZ.value = m_sliderCameraPosZ.value - delta * c_wheelZoomStep;
    }

    private bool isSettingPortal => m_gbPanSetPortal.activeSelf;

    private static bool isBuildMode(TouchDownType type) =>
        type is TouchDownType.PUT or TouchDownType.REMOVE or TouchDownType.SET_START_POS or TouchDownType.SET_END_POS;

    private static bool isHeldOff(TouchDownType type) => type is TouchDownType.PUT or TouchDownType.REMOVE;

    // ---- every frame ----

    /// <summary>A tip takes the analysis strip's place: its figures give way and come back as the tip fades.</summary>
    private void fadeAnalysisUnderTip()
    {
        var tip = UITextTip.Instance;
        float covered = tip != null && tip.isShownAt(stripPlace)
            ? Math.Clamp(tip.showTimeLeft / UITextTip.m_fixedShowTime, 0f, 1f)
            : 0f;
        // Gone while the banner is clear to read, back over its last fading third.
        m_textAnalysis.color = Color.white.withAlpha(1f - MathF.Min(1f, covered * 3f));
    }

    protected override void update()
    {
        fadeAnalysisUnderTip();
        updatePinch();
        // The hold-off keeps a press from building before a second finger can join it for a pinch.
        if (m_bTouchDown && Time.time - m_startTouchTime < m_minActionTime && isHeldOff(m_touchDownType)) return;
        var editor = MapEditorCtrl.Instance;
        var camera = Camera.main;
        if (editor == null || camera == null) return;
        if (Input.pointerUsedThisFrame) m_bPadDriven = false;
        if (updatePad(editor)) return;
        var world = pointerWorldPos(camera, pointerScreenPos());
        var cell = MapEditorView.toCell(world - editor.transform.position);
        showCellUnderPointer(cell);
        if (editor.m_gbPosPreview != null) editor.m_gbPosPreview.transform.localPosition = cell.toWorld();
        if (m_bTouchDown)
        {
            actByMode(editor, cell, world);
            m_lastTouchWorldPos = world;
            m_lastTouchWorldPosInt = cell;
        }
        updateKeys();
    }

    private void updatePinch()
    {
        if (Input.touchCount != 2)
        {
            m_bLastDoubleTouch = false;
            return;
        }
        float distance = Vector2.Distance(Input.getTouch(0).position, Input.getTouch(1).position);
        if (!m_bLastDoubleTouch)
        {
            m_bLastDoubleTouch = true;
            m_doubleTouchLength = distance;
            m_lastScale = MathF.Max(m_sliderCameraPosZ.value, c_pinchMinStart);
            selectPanMode();
            return;
        }
        if (distance > 0f) m_sliderCameraPosZ.value = m_lastScale * m_doubleTouchLength / distance;
    }

    private static Vector2 pointerScreenPos() => Input.touchCount > 0 ? Input.getTouch(0).position : Input.mousePosition;

    private static Vector3 pointerWorldPos(Camera camera, Vector2 screenPos) => MapEditorView.screenToWorld(camera, screenPos);

    private void actByMode(MapEditorCtrl editor, GridPos cell, Vector3 world)
    {
        bool bNewCell = cell != m_lastTouchWorldPosInt;
        switch (m_touchDownType)
        {
            case TouchDownType.PUT:
                if (bNewCell) putAt(editor, cell);
                break;
            case TouchDownType.REMOVE:
                if (!bNewCell) break;
                var info = editor.getMapPosInfo(cell);
                if (info is null) break;
                editor.doCommand(info.m_buildingType.m_bIsPortal ? new MapEditorCommand_RemovePortal(cell) : new MapEditorCommand_RemoveBuilding(cell));
                break;
            case TouchDownType.SET_START_POS:
            case TouchDownType.SET_END_POS:
                if (bNewCell) editor.doCommand(new MapEditorCommand_SetStartEndPos(m_touchDownType == TouchDownType.SET_START_POS, cell));
                break;
            case TouchDownType.SET_PORTAL_POS:
                movePortalEnd(editor, cell);
                break;
            case TouchDownType.MOVE:
            case TouchDownType.SET_PORTAL_MOVE:
                var delta = world - m_lastTouchWorldPos;
                var p = editor.transform.position;
                editor.transform.position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
                break;
        }
    }

    private void putAt(MapEditorCtrl editor, GridPos cell)
    {
        var type = BuildingConfig.Instance.findBuildingType(m_selectBuildingID);
        if (type is null) return;
        if (!type.m_bIsPortal)
        {
            editor.doCommand(new MapEditorCommand_PutBuilding(cell, m_selectBuildingID));
            return;
        }
        if (!editor.canPutPortalAt(cell))
        {
            showTip(c_posIsNotPutTip);
            return;
        }
        joinSetPortal(cell);
    }

    private void movePortalEnd(MapEditorCtrl editor, GridPos cell)
    {
        if (!editor.canPutPortalAt(cell))
        {
            showTip(c_posIsNotPutTip);
            return;
        }
        bool bChanged = false;
        if (m_bNowSetPos1)
        {
            if (m_listPortalPos.Count < 2 || cell != m_listPortalPos[1])
            {
                bChanged = m_listPortalPos[0] != cell;
                m_listPortalPos[0] = cell;
            }
        }
        else if (cell != m_listPortalPos[0])
        {
            if (m_listPortalPos.Count < 2)
            {
                m_listPortalPos.Add(cell);
                bChanged = true;
            }
            else
            {
                bChanged = m_listPortalPos[1] != cell;
                m_listPortalPos[1] = cell;
            }
        }
        if (bChanged) editor.setTempPortalGB(m_listPortalPos, m_selectBuildingID);
    }

    // ---- the gamepad (and the arrow keys) on the map ----

    /// <summary>Is this screen on top with the gamepad on the map? Then the directions, confirm and the triggers are the map's.</summary>
    public bool isPadOnMap => m_bPadOnMap && UINavigator.scope == gameObject && !EventSystem.isEditingText;

    /// <summary>
    /// The map with the gamepad: the d-pad, the left stick or the arrow keys move a cell cursor; the confirm
    /// button (south, Enter) works the chosen tool there and keeps working it while the cursor moves; west
    /// (or Delete) erases there; the right stick pans; the triggers zoom; the north button (Y) swaps between the map and
    /// the panel's buttons (the palette, the tools), and picking from the palette comes back to the map.
    /// True when the pad drove the cursor this frame (the pointer is left alone then).
    /// </summary>
    /// <summary>The cell under the pointer or the pad's cursor, written out only when it changes (not a new text every frame).</summary>
    private void showCellUnderPointer(GridPos cell)
    {
        if (m_shownCell == cell) return;
        m_shownCell = cell;
        m_textPos.text = $"{cell.x},{cell.y}";
    }

    private bool updatePad(MapEditorCtrl editor)
    {
        if (UINavigator.scope != gameObject || EventSystem.isEditingText) return false;
        if (Input.getKeyDown(KeyCode.JoystickNorth)) swapPadPlace();
        panAndZoomByPad(editor);
        if (!m_bPadOnMap) return false;
        var step = padStep();
        if (step != GridPos.zero)
        {
            m_padCell = new GridPos(m_padCell.x + step.x, m_padCell.y + step.y);
            m_bPadDriven = true;
        }
        bool bAct = InputBindings.held(GameAction.Confirm);
        bool bErase = Input.getKey(KeyCode.JoystickWest) || Input.getKey(KeyCode.Delete);
        if (InputBindings.down(GameAction.Confirm) || Input.getKeyDown(KeyCode.JoystickWest) || Input.getKeyDown(KeyCode.Delete))
        {
            m_bPadDriven = true;
            m_lastTouchWorldPosInt = c_noCell;
        }
        if (!m_bPadDriven) return false;
        var world = editor.transform.position + m_padCell.toWorld();
        showCellUnderPointer(m_padCell);
        if (editor.m_gbPosPreview != null) editor.m_gbPosPreview.transform.localPosition = m_padCell.toWorld();
        if (bErase) eraseAt(editor, m_padCell);
        else if (bAct && m_touchDownType is not (TouchDownType.MOVE or TouchDownType.SET_PORTAL_MOVE)) actByMode(editor, m_padCell, world);
        m_lastTouchWorldPosInt = bAct || bErase ? m_padCell : c_noCell;
        updateKeys();
        return true;
    }

    private void swapPadPlace()
    {
        m_bPadOnMap = !m_bPadOnMap;
        if (m_bPadOnMap) UINavigator.hideRing();
        else UINavigator.focus(m_gbSelectBuilding != null && m_gbSelectBuilding.isActiveAndEnabled ? m_gbSelectBuilding : m_btnUndo);
    }

    private void panAndZoomByPad(MapEditorCtrl editor)
    {
        var pan = Input.rightStick;
        if (pan.LengthSquared() > 0.04f)
        {
            var p = editor.transform.position;
            editor.transform.position = new Vector3(p.X - pan.X * c_padPanSpeed * Time.deltaTime, p.Y - pan.Y * c_padPanSpeed * Time.deltaTime, p.Z);
        }
        float zoom = (Input.getKey(KeyCode.JoystickLeftTrigger) ? 1f : 0f) - (Input.getKey(KeyCode.JoystickRightTrigger) ? 1f : 0f);
        if (zoom == 0f) return;
        m_sliderCameraPosZ.setValueWithoutNotify(m_sliderCameraPosZ.value + zoom * c_padZoomSpeed * Time.deltaTime);
        applyZoom(m_sliderCameraPosZ.value);
    }

    /// <summary>One cell a press, repeating while held as the focus does.</summary>
    private GridPos padStep()
    {
        var dir = GridPos.zero;
        if (Input.getKey(KeyCode.UpArrow) || Input.getKey(KeyCode.JoystickUp)) dir = GridPos.up;
        else if (Input.getKey(KeyCode.DownArrow) || Input.getKey(KeyCode.JoystickDown)) dir = GridPos.down;
        else if (Input.getKey(KeyCode.LeftArrow) || Input.getKey(KeyCode.JoystickLeft)) dir = GridPos.left;
        else if (Input.getKey(KeyCode.RightArrow) || Input.getKey(KeyCode.JoystickRight)) dir = GridPos.right;
        bool bFresh = Input.getKeyDown(KeyCode.UpArrow) || Input.getKeyDown(KeyCode.JoystickUp) || Input.getKeyDown(KeyCode.DownArrow) ||
            Input.getKeyDown(KeyCode.JoystickDown) || Input.getKeyDown(KeyCode.LeftArrow) || Input.getKeyDown(KeyCode.JoystickLeft) ||
            Input.getKeyDown(KeyCode.RightArrow) || Input.getKeyDown(KeyCode.JoystickRight);
        if (dir == GridPos.zero) { m_padHeldStep = GridPos.zero; return dir; }
        float now = Time.realtimeSinceStartup;
        if (!bFresh && dir == m_padHeldStep && now < m_padRepeatAt) return GridPos.zero;
        m_padRepeatAt = now + (bFresh || dir != m_padHeldStep ? UINavigator.c_repeatDelay : UINavigator.c_repeatInterval);
        m_padHeldStep = dir;
        return dir;
    }

    private void eraseAt(MapEditorCtrl editor, GridPos cell)
    {
        if (cell == m_lastTouchWorldPosInt) return;
        var info = editor.getMapPosInfo(cell);
        if (info is null) return;
        editor.doCommand(info.m_buildingType.m_bIsPortal ? new MapEditorCommand_RemovePortal(cell) : new MapEditorCommand_RemoveBuilding(cell));
    }

    private void updateKeys()
    {
        // Letters typed into a name are words, and the portal flow has its own panel.
        if (EventSystem.isEditingText || isSettingPortal) return;
        if (Input.getKeyDown(KeyCode.Z)) onBtnUndoClick();
        if (Input.getKeyDown(KeyCode.X)) onBtnRedoClick();
        if (Input.getKeyDown(KeyCode.C)) onBtnSaveClick();
        if (Input.getKeyDown(KeyCode.Q)) onBtnDownTypeClick(TouchDownType.PUT);
        if (Input.getKeyDown(KeyCode.W)) onBtnDownTypeClick(TouchDownType.REMOVE);
        if (Input.getKeyDown(KeyCode.E)) onBtnDownTypeClick(TouchDownType.MOVE);
        if (Input.getKeyDown(KeyCode.A)) onBtnDownTypeClick(TouchDownType.SET_START_POS);
        if (Input.getKeyDown(KeyCode.S)) onBtnDownTypeClick(TouchDownType.SET_END_POS);
        if (Input.getKeyDown(KeyCode.D)) onBtnHideClick();
    }

    // ---- the editing panel ----

    /// <summary>A press on the map starts one step of the history: all a drag puts or takes is undone at once.</summary>
    public void onPanelPointerDown(PointerEventData eventData)
    {
        m_bTouchDown = true;
        m_startTouchTime = Time.time;
        m_pressCell = c_noCell;
        MapEditorCtrl.Instance?.beginCommandGroup();
        var camera = Camera.main;
        var editor = MapEditorCtrl.Instance;
        if (camera == null) return;
        m_lastTouchWorldPos = pointerWorldPos(camera, eventData.position);
        if (editor != null) m_pressCell = MapEditorView.toCell(m_lastTouchWorldPos - editor.transform.position);
    }

    /// <summary>
    /// The finger lifts. A press let go before the hold-off (a mouse click is that short) that has not acted
    /// yet is a tap: it puts or takes at the cell it pressed.
    /// </summary>
    public void onPanelPointerUp()
    {
        var editor = MapEditorCtrl.Instance;
        bool bTap = m_bTouchDown && m_lastTouchWorldPosInt == c_noCell && m_pressCell != c_noCell &&
            isHeldOff(m_touchDownType) && Time.time - m_startTouchTime < m_minActionTime;
        if (bTap && editor != null) actByMode(editor, m_pressCell, m_lastTouchWorldPos);
        onPanelPointerExit();
    }

    /// <summary>The finger left the map (onto a widget): the press ends without a tap.</summary>
    public void onPanelPointerExit()
    {
        MapEditorCtrl.Instance?.endCommandGroup();
        m_bTouchDown = false;
        m_lastTouchWorldPosInt = c_noCell;
        m_pressCell = c_noCell;
    }

    // ---- portal flow ----

    private void joinSetPortal(GridPos pos)
    {
        m_listPortalPos = new List<GridPos> { pos };
        m_bNowSetPos1 = false;
        onBtnDownTypeClick(TouchDownType.SET_PORTAL_POS);
        MapEditorCtrl.Instance.setTempPortalGB(m_listPortalPos, m_selectBuildingID);
        showEditPanels(false);
    }

    private void showEditPanels(bool bShow)
    {
        m_gbPanMenu.setActive(bShow);
        m_btnHide.gameObject.setActive(bShow);
        m_gbAllDown.setActive(bShow);
        m_gbPanSetPortal.setActive(!bShow);
        if (bShow) refreshHideLabel();
        placeStripOverBottomPanel();
    }

    /// <summary>
    /// The analysis strip and the hide button sit just above the panel shown at the bottom (the lower
    /// panel or the portal panel), or at the bottom edge when the lower panel is hidden for more map.
    /// </summary>
    private void placeStripOverBottomPanel()
    {
        float panel = m_gbAllDown.activeSelf ? UIMapEditorLayout.c_lowerHeight
            : isSettingPortal ? UIMapEditorLayout.c_portalPanelHeight
            : 0f;
        var from = stripPlace;
        var to = new Vector2(from.X, panel + UIMapEditorLayout.c_stripGap);
        if (from == to) return;
        // A tip showing in the strip goes with it.
        var tip = UITextTip.Instance;
        if (tip != null && tip.isShownAt(from)) tip.m_imgBG.rectTransform.anchoredPosition = to;
        foreach (var rt in new[] { m_gbPanAnalysis.getComponent<Image>().rectTransform, m_btnHide.gameObject.getComponent<Image>().rectTransform })
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, to.Y);
    }

    /// <summary>The analysis strip's bottom-left corner on the canvas (its parent is the whole screen).</summary>
    private Vector2 stripPlace => m_gbPanAnalysis.getComponent<Image>().rectTransform.anchoredPosition;

    private void onBtnSetPortalMoveClick() => onBtnDownTypeClick(TouchDownType.SET_PORTAL_MOVE);

    private void onBtnSetPortalPos1Click()
    {
        if (m_listPortalPos.Count < 2) showTip(c_setPortal2FirstTip);
        else m_bNowSetPos1 = true;
        onBtnDownTypeClick(TouchDownType.SET_PORTAL_POS);
    }

    private void onBtnSetPortalPos2Click()
    {
        m_bNowSetPos1 = false;
        onBtnDownTypeClick(TouchDownType.SET_PORTAL_POS);
    }

    private void onBtnSetPortalSureClick()
    {
        if (m_listPortalPos.Count < 2)
        {
            showTip(c_setPortal2FirstTip);
            return;
        }
        var editor = MapEditorCtrl.Instance;
        editor.removeTempPortalGB();
        editor.doCommand(new MapEditorCommand_PutPortal(m_listPortalPos[0], m_listPortalPos[1], m_selectBuildingID));
        leavePortalFlow();
    }

    private void onBtnSetPortalCancelClick()
    {
        MapEditorCtrl.Instance.removeTempPortalGB();
        leavePortalFlow();
    }

    private void leavePortalFlow()
    {
        onBtnDownTypeClick(TouchDownType.PUT);
        showEditPanels(true);
    }

    // ---- buttons ----

    /// <summary>Leaves the editor for the start screen, asking first when the map has unsaved changes.</summary>
    private static void onBtnQuitClick() => UIMapEditorUnsaved.askThen(() =>
    {
        UIMgr.Instance.hideAll();
        GameMgr.Instance.loadStartScene(false);
    });

    private static void onBtnMapListClick() => UIMgr.Instance.showUI(MapEditorCtrl.c_mapSelectScreen);

    private static void onBtnUndoClick() => MapEditorCtrl.Instance?.undoCommand();

    private static void onBtnRedoClick() => MapEditorCtrl.Instance?.redoCommand();

    /// <summary>Saves the map and says so.</summary>
    private static void onBtnSaveClick()
    {
        var editor = MapEditorCtrl.Instance;
        if (editor == null) return;
        editor.saveMapData();
        showTip(c_savedTip);
    }

    private static void onBtnTestMapClick()
    {
        var editor = MapEditorCtrl.Instance;
        if (editor == null) return;
        editor.saveMapData();
        GameMgr.Instance.doTestSelfMap(editor.MapData);
    }

    private void onBtnHideClick()
    {
        m_gbAllDown.setActive(!m_gbAllDown.activeSelf);
        refreshHideLabel();
    }

    private void refreshHideLabel()
    {
        placeStripOverBottomPanel();
        m_textHide.text = MultiLanguage.LC(m_gbAllDown.activeSelf ? c_hideKey : c_showKey);
        fitLabels();
    }

    private static Image look(Button button) => button.gameObject.getComponent<Image>();

    /// <summary>The editor's tips take the place of the analysis strip above the bottom panel, off the middle of the map.</summary>
    private static void showTip(string key)
    {
        var tip = UITextTip.Instance;
        if (tip == null) return;
        var screen = Instance;
        if (screen == null) tip.showTextTip(MultiLanguage.LC(key), UITextTip.m_fixedShowTime);
        else tip.showTextTipAt(MultiLanguage.LC(key), screen.stripPlace, UIMapEditorLayout.c_analysisSize);
    }
}
