/*
 * Builds sample scenes in code. Each bootstrap method registers a builder under scene index 0 and
 * loads that index at once, so the two are alternatives for a run. The builders create a camera
 * through makeCamera, and build then places its shapes through add, which returns the new object
 * so that spin, glow or rotation can be set on it. The board lies in the XY plane, one unit per
 * tile, and smaller Z is nearer the camera.
 */
namespace GAMEPLAY.Desktop;

/// <summary>
/// A small scene of mesh-kit shapes to look at the renderer with (<c>--demo</c>), and the benchmark's
/// grid of many renderers. Not part of the game.
/// </summary>
public static class DemoScene
{
    private static readonly Color c_sky = new(0.62f, 0.82f, 0.96f);
    private static readonly Color c_grass = new(0.45f, 0.72f, 0.36f);
    private static readonly Color c_grassDark = new(0.38f, 0.64f, 0.31f);

    /// <summary>
    /// Registration has to come before the load, which finds the builder by its index.
    /// </summary>
    public static void bootstrap()
    {
        SceneMgr.registerScene(0, build);
        SceneMgr.loadSceneNow(0);
    }

    /// <summary>The UI's sample screen over a plain camera.</summary>
    public static void bootstrapUi()
    {
        SceneMgr.registerScene(0, () =>
        {
            makeCamera(new Vector3(0f, 0f, -10f), 0f, c_sky);
            UIDemo.build();
        });
        SceneMgr.loadSceneNow(0);
    }

    /// <summary>
    /// The object has no parent, so the local position is also the world position. The tilt turns
    /// it about the X axis alone.
    /// </summary>
    public static Camera makeCamera(Vector3 position, float tiltDegrees, Color background)
    {
        var go = new GameObject("DemoCamera");
        go.transform.localPosition = position;
        go.transform.localEulerAngles = new Vector3(tiltDegrees, 0f, 0f);
        var camera = go.addComponent<Camera>();
        camera.backgroundColor = background;
        camera.fieldOfView = 50f;
        return camera;
    }

    private static void build()
    {
        // X 2 is the middle of columns 0 to 4. The camera sits below the first row, at Y -4.2, and
        // the tilt turns its view up along the board.
        makeCamera(new Vector3(2f, -4.2f, -11f), -28f, c_sky);
        // One mesh serves all 35 tiles; only their materials differ. At 0.96 wide on a one-unit
        // grid, tiles leave a gap of 0.04.
        var tile = MeshKit.shared("demo/tile", () => MeshKit.roundedBox(new Vector3(0.96f, 0.96f, 0.5f), 0.12f, 2));
        // The parity of x + y makes the chequer: (0, 0) is light, (1, 0) dark, (1, 1) light again.
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 7; y++)
                add("tile", tile, (x + y) % 2 == 0 ? c_grass : c_grassDark, new Vector3(x, y, 0.5f));

        // A tile's near face is at Z 0.5 - 0.25 = 0.25, and this block's far face at -0.2 + 0.45 =
        // 0.25, so it rests exactly on the board. Changing either thickness or Z opens a gap or
        // sinks the block.
        add("block", MeshKit.roundedBox(new Vector3(0.9f, 0.9f, 0.9f), 0.18f, 2), new Color(0.62f, 0.45f, 0.32f), new Vector3(0, 3, -0.2f));
        add("block2", MeshKit.roundedBox(new Vector3(0.9f, 0.9f, 0.9f), 0.18f, 2), new Color(0.62f, 0.45f, 0.32f), new Vector3(4, 5, -0.2f));
        var critter = add("critter", MeshKit.sphere(0.42f, 12, 8), new Color(0.96f, 0.63f, 0.26f), new Vector3(1, 1, -0.35f));
        // Face parts are children of the critter, so these positions are offsets from its centre
        // and follow it when it moves. The pupils reach Z -0.52 against -0.48 for the eyes, which
        // keeps them showing in front.
        add("eyeL", MeshKit.sphere(0.12f, 8, 6), Color.white, new Vector3(-0.15f, 0.12f, -0.36f), critter.transform);
        add("eyeR", MeshKit.sphere(0.12f, 8, 6), Color.white, new Vector3(0.15f, 0.12f, -0.36f), critter.transform);
        add("pupilL", MeshKit.sphere(0.06f, 6, 4), new Color(0.15f, 0.12f, 0.14f), new Vector3(-0.15f, 0.12f, -0.46f), critter.transform);
        add("pupilR", MeshKit.sphere(0.06f, 6, 4), new Color(0.15f, 0.12f, 0.14f), new Vector3(0.15f, 0.12f, -0.46f), critter.transform);
        add("earL", MeshKit.cone(0.14f, 0.3f, 6), new Color(0.85f, 0.5f, 0.2f), new Vector3(-0.26f, 0.42f, 0f), critter.transform);
        add("earR", MeshKit.cone(0.14f, 0.3f, 6), new Color(0.85f, 0.5f, 0.2f), new Vector3(0.26f, 0.42f, 0f), critter.transform);

        var star = add("star", MeshKit.starPrism(5, 0.42f, 0.18f, 0.16f), new Color(1f, 0.85f, 0.2f), new Vector3(3, 2, -0.4f));
        // add gives each object its own Material, so this glow stays on the star.
        star.getComponent<MeshRenderer>().material.emission = new Color(0.15f, 0.1f, 0f);
        star.addComponent<DemoSpin>().m_degreesPerSecond = new Vector3(0f, 90f, 0f);
        var coin = add("coin", MeshKit.cylinder(0.3f, 0.08f, 14), new Color(1f, 0.76f, 0.18f), new Vector3(2, 4, -0.4f));
        coin.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        coin.addComponent<DemoSpin>().m_degreesPerSecond = new Vector3(0f, 0f, 120f);
        var ring = add("ring", MeshKit.torus(0.3f, 0.08f, 16, 6), new Color(0.4f, 0.85f, 1f), new Vector3(0, 5, -0.4f));
        ring.getComponent<MeshRenderer>().material.emission = new Color(0.05f, 0.15f, 0.2f);
        ring.addComponent<DemoSpin>().m_degreesPerSecond = new Vector3(60f, 40f, 0f);
        // The quarter turn about X brings the object's Y axis onto Z, the direction that leads off
        // the board.
        add("tree", MeshKit.cone(0.4f, 1.1f, 7), new Color(0.2f, 0.55f, 0.3f), new Vector3(4, 1, -0.8f)).transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        add("pill", MeshKit.capsule(0.22f, 0.9f, 10, 3), new Color(0.85f, 0.35f, 0.55f), new Vector3(1, 6, -0.45f)).transform.localEulerAngles = new Vector3(0f, 0f, 30f);
        var glass = add("glass", MeshKit.roundedBox(new Vector3(0.8f, 0.8f, 0.8f), 0.15f, 2), new Color(0.6f, 0.85f, 1f, 0.45f), new Vector3(3, 6, -0.25f));
        glass.addComponent<DemoSpin>().m_degreesPerSecond = new Vector3(0f, 0f, 25f);
        // Outline of an arrow pointing along +X, listed in order around the edge: the shaft is 0.2
        // high, the head 0.6, and the tip is at (0.4, 0).
        var arrow = new[] { new Vector2(-0.35f, -0.1f), new Vector2(0.05f, -0.1f), new Vector2(0.05f, -0.3f), new Vector2(0.4f, 0f), new Vector2(0.05f, 0.3f), new Vector2(0.05f, 0.1f), new Vector2(-0.35f, 0.1f) };
        add("arrow", MeshKit.extrudedPolygon(arrow, 0.15f), new Color(0.95f, 0.3f, 0.25f), new Vector3(2, 0, -0.2f));
        var line = new GameObject("link").addComponent<LineRenderer>();
        // The ends repeat the positions of the ring and the glass box by value, so moving either
        // shape means changing them here too.
        line.setPositions(new Vector3(0, 5, -0.4f), new Vector3(3, 6, -0.25f));
        line.color = new Color(1f, 1f, 1f, 0.8f);
    }

    /// <summary>
    /// Position is relative to the parent, or to the world when parent is null. The mesh is used as
    /// passed, so callers may share one between objects.
    /// </summary>
    public static GameObject add(string name, Mesh mesh, Color color, Vector3 position, Transform parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        var renderer = go.addComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = new Material(name, color);
        return go;
    }
}
