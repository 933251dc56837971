/*
 * Registers builder methods under screen names and resource paths, so that the editor's screens
 * and its two scene objects are built in code; both register methods only hand over the builders
 * and construct nothing themselves.
 */
namespace GAMEPLAY;

/// <summary>The editor's scene templates (the portal link line, the cell cursor) and its screens.</summary>
public static class MapEditorTemplates
{
    public const string c_cursorPath = "Buildings/EditorCursor";
    public static readonly Color c_portalLineColor = new(0.78f, 0.52f, 1f, 0.9f);
    public static readonly Color c_cursorColor = new(1f, 1f, 1f, 0.55f);

    public static void registerScreens()
    {
        ScreenTemplates.register("UIMapEditor", UIMapEditorLayout.build);
        ScreenTemplates.register("UIMapEditorMapSelect", UIMapEditorMapSelectLayout.build);
        // The export button in UIMapEditor passes this same literal to showUI, so a rename has to
        // change both.
        ScreenTemplates.register("UIMapEditorExport", UIMapEditorExportLayout.build);
        ScreenTemplates.register(UIMapEditorUnsaved.c_screenName, UIMapEditorUnsavedLayout.build);
    }

    public static void registerAll()
    {
        Resources.registerTemplate(MapEditorCtrl.c_strPortalLinePFPaht, portalLine);
        Resources.registerTemplate(c_cursorPath, cursor);
    }

    private static GameObject portalLine()
    {
        var go = new GameObject("PortalLine");
        var line = go.addComponent<LineRenderer>();
        // Points are read relative to the line's own transform, so moving a parent carries the
        // line along.
        line.useWorldSpace = false;
        line.width = 0.09f;
        line.color = c_portalLineColor;
        return go;
    }

    /// <summary>A thin square frame around one cell, a little in front of the buildings.</summary>
    private static GameObject cursor()
    {
        var go = new GameObject("PosPreview");
        var material = ModelParts.material("editor cursor", c_cursorColor, bUnlit: true);
        // Cell centres lie on whole numbers, so bars offset by 0.5 run along the cell's edges:
        // around cell (2, 3) they sit at x 1.5 and 2.5, y 2.5 and 3.5. Negative z is towards the
        // camera, which applyZoom keeps on that side.
        var frame = ModelParts.merged("frame", go.transform, material, "editor cursor frame", () => new[]
        {
            (ModelParts.roundedBox(1f, 0.06f, 0.02f, 0f, 1), ModelParts.place(new Vector3(0f, 0.5f, -0.55f))),
            (ModelParts.roundedBox(1f, 0.06f, 0.02f, 0f, 1), ModelParts.place(new Vector3(0f, -0.5f, -0.55f))),
            (ModelParts.roundedBox(0.06f, 1f, 0.02f, 0f, 1), ModelParts.place(new Vector3(0.5f, 0f, -0.55f))),
            (ModelParts.roundedBox(0.06f, 1f, 0.02f, 0f, 1), ModelParts.place(new Vector3(-0.5f, 0f, -0.55f))),
        });
        frame.transform.localPosition = Vector3.Zero;
        return go;
    }
}
