namespace GAMEPLAY;

/// <summary>A named picture of an atlas: a texture and the rectangle of it in pixels (top-left origin).</summary>
public sealed class Sprite
{
    public readonly string name;
    public readonly Texture2D texture;
    public readonly int x, y, width, height;

    public Sprite(string spriteName, Texture2D tex) : this(spriteName, tex, 0, 0, tex.width, tex.height) { }

    public Sprite(string spriteName, Texture2D tex, int rx, int ry, int rw, int rh)
    {
        name = spriteName;
        texture = tex;
        x = rx;
        y = ry;
        width = rw;
        height = rh;
    }

    public override string ToString() => name;
}
