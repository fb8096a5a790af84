/*
 * Adds a sprite, flips and mask mode to Renderer, identified by DrawKind.Sprite.
 */
namespace Tavrinth.Engine;

public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public bool flipX;
    public bool flipY;
    public SpriteMaskInteraction maskInteraction;

    public override DrawKind drawKind => DrawKind.Sprite;
}
