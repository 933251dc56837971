namespace GAMEPLAY;

/// <summary>
/// The editor's live analysis: after every change to the map (an edit, undo, redo, another map opened)
/// the slide solver judges the map from its start off the game thread, and the panel under the menu
/// bar says whether the exit can be reached and in how few moves, whether a pass takes every star and in
/// how few moves, and which stars and power cells are out of reach. The grid marks the cells the animal
/// never reaches and the dead-end stops, and the panel's button plays the fewest-move perfect pass as a
/// ghost of the animal.
/// </summary>
public sealed class MapEditorAnalysis : Behaviour
{
    public const string c_thinkingKey = "MapEditorAnalysis_Thinking";
    public const string c_finishKey = "MapEditorAnalysis_Finish";
    public const string c_noFinishKey = "MapEditorAnalysis_NoFinish";
    public const string c_perfectKey = "MapEditorAnalysis_Perfect";
    public const string c_noPerfectKey = "MapEditorAnalysis_NoPerfect";
    public const string c_noStarsKey = "MapEditorAnalysis_NoStars";
    public const string c_outOfReachKey = "MapEditorAnalysis_OutOfReach";
    public const string c_notModelledKey = "MapEditorAnalysis_NotModelled";
    public const string c_notKnownKey = "MapEditorAnalysis_NotKnown";
    /// <summary>Seconds the ghost takes to cross one cell.</summary>
    public const float c_ghostCellTime = 0.09f;
    public static readonly Color c_deadEndColor = new(0.93f, 0.3f, 0.28f, 0.42f);
    public static readonly Color c_unreachableColor = new(0.1f, 0.1f, 0.16f, 0.45f);
    public static readonly Color c_ghostColor = new(1f, 1f, 1f, 0.7f);

    public Text m_text;
    public Button m_btnGhost;
    private SlideJob m_job;
    private int m_askedVersion = -1;
    /// <summary>The answer for the map as it stands, or null while the solver is thinking.</summary>
    public SlideAnalysis m_analysis;
    private GameObject m_gbMarks;
    private GameObject m_gbGhost;
    private List<GridPos> m_listGhostStops;
    private float m_ghostTime;
    /// <summary>The cells marked on the grid as dead ends and as never reached.</summary>
    public readonly HashSet<GridPos> m_setMarkedDeadEnds = new();
    public readonly HashSet<GridPos> m_setMarkedUnreachable = new();

    /// <summary>Whether the panel's answer is not yet the one for the map as it stands.</summary>
    public bool bThinking => m_analysis is null || MapEditorCtrl.Instance is { } editor && editor.m_mapVersion != m_askedVersion;

    public void bind(Text text, Button ghost)
    {
        m_text = text;
        m_btnGhost = ghost;
        m_btnGhost.onClick.addListener(playGhost);
        m_btnGhost.interactable = false;
    }

    protected override void update()
    {
        var editor = MapEditorCtrl.Instance;
        if (editor == null || m_text == null) return;
        if (editor.m_mapVersion != m_askedVersion) ask(editor);
        if (m_job is not null && m_job.bDone) take(m_job.tryTake());
        // The marks follow the map as the view is dragged.
        if (m_gbMarks != null) m_gbMarks.transform.position = editor.transform.position;
        updateGhost();
    }

    protected override void onDestroy()
    {
        m_job?.cancel();
        clearMarks();
        stopGhost();
    }

    /// <summary>The marks and the ghost belong to the editing screen: hidden with it.</summary>
    public void showMarks(bool bShow)
    {
        m_gbMarks?.setActive(bShow);
        if (!bShow) stopGhost();
    }

    private void ask(MapEditorCtrl editor)
    {
        m_askedVersion = editor.m_mapVersion;
        m_job?.cancel();
        m_analysis = null;
        stopGhost();
        var level = new SlideLevel(editor.snapshotMapData(), BuildingRules.fromConfig(BuildingConfig.Instance));
        m_job = SlideJob.start(level, SlideState.start(level), SlideBudget.c_live);
        m_text.text = MultiLanguage.LC(c_thinkingKey);
        m_btnGhost.interactable = false;
    }

    private void take(SlideAnalysis analysis)
    {
        m_job = null;
        m_analysis = analysis ?? new SlideAnalysis(null, default);
        m_text.text = describe(m_analysis);
        m_btnGhost.interactable = m_analysis.bPerfectPassable;
        mark(m_analysis);
    }

    /// <summary>The panel's lines for an answer.</summary>
    public static string describe(SlideAnalysis analysis)
    {
        if (analysis.m_verdict == SlideVerdict.NotModelled) return MultiLanguage.LC(c_notModelledKey);
        if (!analysis.bKnown) return MultiLanguage.LC(c_notKnownKey);
        var lines = new List<string>();
        lines.Add(analysis.bCanFinish ? PlayTexts.formatKey(c_finishKey, analysis.quickestMoves) : MultiLanguage.LC(c_noFinishKey));
        var level = analysis.m_level;
        // With no star on the map every way to the exit takes "all" of them: that line would say nothing true.
        if (analysis.bCanFinish && level.starCount == 0) lines.Add(MultiLanguage.LC(c_noStarsKey));
        else if (analysis.bCanFinish)
            lines.Add(analysis.bPerfectPassable ? PlayTexts.formatKey(c_perfectKey, analysis.perfectMoves) : MultiLanguage.LC(c_noPerfectKey));
        int stars = analysis.m_listUnreachablePickUps.Count(p => level.at(p).rule.role == BuildingRole.Star);
        int power = analysis.m_listUnreachablePickUps.Count - stars;
        if (stars + power > 0) lines.Add(PlayTexts.formatKey(c_outOfReachKey, stars, power));
        return string.Join("\n", lines);
    }

    // ---- marks on the grid ----

    private void mark(SlideAnalysis analysis)
    {
        clearMarks();
        if (!analysis.bKnown) return;
        var editor = MapEditorCtrl.Instance;
        m_gbMarks = new GameObject("SolverMarks");
        m_gbMarks.transform.position = editor.transform.position;
        var deadMaterial = ModelParts.material("solver dead end", c_deadEndColor, bUnlit: true);
        var awayMaterial = ModelParts.material("solver unreachable", c_unreachableColor, bUnlit: true);
        var quad = MeshKit.shared("solver mark quad", () => MeshKit.quad(new Vector2(0.9f, 0.9f)));
        foreach (var pos in analysis.m_setDeadEnds)
        {
            m_setMarkedDeadEnds.Add(pos);
            cellMark(pos, quad, deadMaterial);
        }
        foreach (var pos in analysis.unreachableCells())
        {
            m_setMarkedUnreachable.Add(pos);
            cellMark(pos, quad, awayMaterial);
        }
    }

    private void cellMark(GridPos pos, Mesh quad, Material material)
    {
        var go = new GameObject("Mark", m_gbMarks.transform);
        go.transform.localPosition = pos.toWorld(-0.6f);
        var renderer = go.addComponent<MeshRenderer>();
        renderer.mesh = quad;
        renderer.material = material;
    }

    private void clearMarks()
    {
        m_setMarkedDeadEnds.Clear();
        m_setMarkedUnreachable.Clear();
        if (m_gbMarks != null) GameObject.destroy(m_gbMarks);
        m_gbMarks = null;
    }

    // ---- the ghost ----

    /// <summary>
    /// Plays the fewest-move perfect pass from the start as a ghost of the animal, cell after cell, so that
    /// it turns on catapults and jumps through portals as the animal does.
    /// </summary>
    public void playGhost()
    {
        if (m_analysis is not { bPerfectPassable: true }) return;
        stopGhost();
        m_listGhostStops = m_analysis.m_listPerfectCells ?? new List<GridPos> { m_analysis.m_from.pos };
        m_ghostTime = 0f;
        m_gbGhost = new GameObject("SolverGhost");
        var renderer = m_gbGhost.addComponent<MeshRenderer>();
        renderer.mesh = ModelParts.sphere(0.32f);
        renderer.material = ModelParts.material("solver ghost", c_ghostColor, bUnlit: true);
        m_gbGhost.transform.position = MapEditorCtrl.Instance.transform.position + m_listGhostStops[0].toWorld(-0.7f);
    }

    public bool bGhostPlaying => m_gbGhost != null;

    private void updateGhost()
    {
        if (m_gbGhost == null) return;
        m_ghostTime += Time.deltaTime;
        float at = m_ghostTime / c_ghostCellTime;
        int leg = (int)at;
        if (leg >= m_listGhostStops.Count - 1)
        {
            stopGhost();
            return;
        }
        var a = m_listGhostStops[leg];
        var b = m_listGhostStops[leg + 1];
        // Between a portal and its twin the ghost jumps, as the animal does.
        bool bNeighbours = Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y) <= 1;
        var pos = bNeighbours ? Vector3.Lerp(a.toWorld(-0.7f), b.toWorld(-0.7f), at - leg) : b.toWorld(-0.7f);
        m_gbGhost.transform.position = MapEditorCtrl.Instance.transform.position + pos;
    }

    private void stopGhost()
    {
        if (m_gbGhost != null) GameObject.destroy(m_gbGhost);
        m_gbGhost = null;
    }
}
