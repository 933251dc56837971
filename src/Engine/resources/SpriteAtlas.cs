namespace GAMEPLAY;

/// <summary>A named set of named pictures; pictures may be made on first use by a factory and are then cached.</summary>
public sealed class SpriteAtlas
{
    public readonly string name;
    private readonly Dictionary<string, Sprite> m_dicSprites = new();
    private readonly Dictionary<string, Func<Sprite>> m_dicFactories = new();

    public SpriteAtlas(string atlasName) => name = atlasName;

    public void add(Sprite sprite) => m_dicSprites[sprite.name] = sprite;

    public void addFactory(string spriteName, Func<Sprite> factory) => m_dicFactories[spriteName] = factory;

    public Sprite? getSprite(string spriteName)
    {
        if (m_dicSprites.TryGetValue(spriteName, out var sprite)) return sprite;
        if (!m_dicFactories.TryGetValue(spriteName, out var factory)) return null;
        sprite = factory();
        if (sprite is not null) m_dicSprites[spriteName] = sprite;
        return sprite;
    }

    public IEnumerable<string> spriteNames => m_dicSprites.Keys.Concat(m_dicFactories.Keys).Distinct();
}
