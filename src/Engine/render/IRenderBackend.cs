namespace GAMEPLAY;

/// <summary>What the window offers the game beyond drawing the scene each frame.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the tree under <paramref name="root"/> seen by <paramref name="camera"/> into a new picture.</summary>
    Texture2D renderToTexture(GameObject root, Camera camera, int width, int height);
}
