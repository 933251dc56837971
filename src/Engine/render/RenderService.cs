namespace GAMEPLAY;

/// <summary>Render-a-tree-to-a-picture. Headless runs have no backend and get a transparent picture.</summary>
public static class RenderService
{
    [KeptAcrossRuns("the window's renderer, plugged in once per process")]
    public static IRenderBackend? backend;

    public static Texture2D renderToTexture(GameObject root, Camera camera, int width, int height) =>
        backend?.renderToTexture(root, camera, width, height) ?? new Texture2D($"{root?.name}_render", width, height);
}
