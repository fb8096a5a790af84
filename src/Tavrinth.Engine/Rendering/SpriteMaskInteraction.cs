/*
 * Says how a sprite responds to masks; None is the zero default.
 */
namespace Tavrinth.Engine;

public enum SpriteMaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}
