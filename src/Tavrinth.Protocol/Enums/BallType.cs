/*
 * Names the ball shapes that WireWords converts to payload words and back.
 */
namespace Tavrinth;

public enum BallType
{
    Circle = 0,
    Triangle = 1,
    Square = 2,
    Star = 3,
}
