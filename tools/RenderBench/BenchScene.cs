/*
 * Builds a still grid of renderers as a load for drawing. bootstrap registers build as scene 0 and
 * loads it; build reads s_count, so a different count must be set before that.
 */
using System.Numerics;
using GAMEPLAY.Desktop;

namespace GAMEPLAY.Tools;

/// <summary>A field of mesh renderers in rows, seen by one tilted camera, with every renderer its own colour.</summary>
public static class BenchScene
{
    public static int s_count = 2000;
    public const int c_columns = 40;

    public static void bootstrap()
    {
        SceneMgr.registerScene(0, build);
        SceneMgr.loadSceneNow(0);
    }

    private static void build()
    {
        // Rounds up so a partly filled last row counts: 2000 renderers give 50 rows, 2001 give 51.
        int rows = (s_count + c_columns - 1) / c_columns;
        var camera = DemoScene.makeCamera(new Vector3(c_columns * 0.5f, -rows * 0.55f, -rows * 1.25f), -32f, new Color(0.62f, 0.82f, 0.96f));
        camera.fieldOfView = 55f;
        var meshes = new[]
        {
            MeshKit.shared("bench/box", () => MeshKit.roundedBox(new Vector3(0.9f, 0.9f, 0.5f), 0.12f, 2)),
            MeshKit.shared("bench/sphere", () => MeshKit.sphere(0.4f, 12, 8)),
            MeshKit.shared("bench/star", () => MeshKit.starPrism(5, 0.42f, 0.18f, 0.16f)),
            MeshKit.shared("bench/coin", () => MeshKit.cylinder(0.3f, 0.1f, 14)),
        };
        for (int i = 0; i < s_count; i++)
        {
            int x = i % c_columns, y = i / c_columns;
            var colour = new Color(0.3f + 0.6f * (x / (float)c_columns), 0.45f + 0.4f * ((x + y) % 5 / 5f), 0.3f + 0.6f * (y / (float)rows));
            // The mesh index follows x + y, so direct neighbours in a row or column have different
            // meshes.
            var go = DemoScene.add("r" + i, meshes[(x + y) % meshes.Length], colour, new Vector3(x, y, (x + y) % meshes.Length == 0 ? 0.25f : -0.1f));
            // 37 and 360 share no factor, so an angle comes back only after 360 renderers.
            go.transform.localEulerAngles = new Vector3(0f, 0f, (i * 37) % 360);
        }
    }
}
