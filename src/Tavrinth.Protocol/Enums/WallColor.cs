/*
 * Names the wall colours that WireWords converts to lower-case words and back.
 */
namespace Tavrinth;

public enum WallColor
{
    Red = 0,
    Blue = 1,
    Green = 2,
    Yellow = 3,
}
