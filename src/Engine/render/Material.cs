namespace GAMEPLAY;

/// <summary>How a mesh is coloured: a colour with alpha, an optional texture, and whether it glows or is lit.</summary>
public sealed class Material
{
    public string name;
    public Color color = Color.white;
    public Texture2D? mainTexture;
    /// <summary>Light the material gives off itself (adds to the lit colour).</summary>
    public Color emission = Color.black;
    /// <summary>Unlit materials ignore the light (glows, effects, the afterimage).</summary>
    public bool m_bUnlit;

    public Material(string materialName = "material") => name = materialName;

    public Material(string materialName, Color c) : this(materialName) => color = c;

    /// <summary>Transparent materials are drawn after opaque ones, far to near.</summary>
    public bool isTransparent => color.a < 0.999f;

    public Material clone() => (Material)MemberwiseClone();
}
