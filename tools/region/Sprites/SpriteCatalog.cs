namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>Every sprite the application loads by path, family by family, in sheet order.</summary>
public static class SpriteCatalog
{
    /// <summary>All definitions; built on each call, so drawing state is never shared between runs.</summary>
    /// <exception cref="InvalidOperationException">Two families define the same path.</exception>
    public static IReadOnlyList<SpriteDefinition> All()
    {
        List<SpriteDefinition> sprites =
        [
            .. TagSprites.Define(),
            .. HudSprites.Define(),
            .. InfoLineSprites.Define(),
            .. WeatherSprites.Define(),
            .. WarningSprites.Define(),
            .. DifficultySprites.Define(),
            .. SceneSprites.Define(),
            .. MenuSprites.Define(),
        ];
        HashSet<string> seen = new(StringComparer.Ordinal);
        foreach (SpriteDefinition sprite in sprites)
        {
            if (!seen.Add(sprite.Path))
            {
                throw new InvalidOperationException("Sprite path defined twice: " + sprite.Path);
            }
        }
        return sprites;
    }
}
