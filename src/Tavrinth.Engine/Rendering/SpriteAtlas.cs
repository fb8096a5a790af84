/*
 * Pairs one packed texture with a dictionary of its sprites, which SpriteAtlasBuilder.Build fills
 * before handing both over; lookups either throw on an unknown name or report it through a bool.
 */
namespace Tavrinth.Engine;

/// <summary>Sprites packed into one texture, found by name.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites;

    internal SpriteAtlas(Texture2D texture, Dictionary<string, Sprite> sprites)
    {
        this.texture = texture;
        // Kept by reference, so the caller's ordinal comparer makes lookups case-sensitive.
        _sprites = sprites;
    }

    public Texture2D texture { get; }

    public int spriteCount => _sprites.Count;

    public IEnumerable<string> names => _sprites.Keys;

    public Sprite GetSprite(string name) =>
        _sprites.TryGetValue(name, out var s) ? s
            : throw new KeyNotFoundException($"The atlas '{texture.name}' has no sprite '{name}'.");

    public bool TryGetSprite(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);
}
