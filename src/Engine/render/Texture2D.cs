namespace GAMEPLAY;

/// <summary>
/// A picture: RGBA pixels (row 0 at the top) made by code, loaded from content, or rendered by the window.
/// The window uploads it when <c>version</c> changes.
/// </summary>
public sealed class Texture2D
{
    public readonly string name;
    public readonly int width;
    public readonly int height;
    public readonly byte[] pixels;
    public int version { get; private set; }

    /// <summary>The window's own handle for the uploaded picture.</summary>
    public object? m_backendHandle;

    public Texture2D(string textureName, int w, int h, byte[]? rgba = null)
    {
        name = textureName;
        width = w;
        height = h;
        pixels = rgba ?? new byte[w * h * 4];
    }

    public void setPixel(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        pixels[i] = toByte(c.r);
        pixels[i + 1] = toByte(c.g);
        pixels[i + 2] = toByte(c.b);
        pixels[i + 3] = toByte(c.a);
    }

    public Color getPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>Marks the pixels as changed so the window uploads them again.</summary>
    public void apply() => version++;

    private static byte toByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
