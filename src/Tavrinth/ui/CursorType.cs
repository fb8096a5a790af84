namespace Tavrinth;

/// <summary>The cursor an element asks for.</summary>
public enum CursorType
{
    Default = 0,
    Zoom = 1,
    Grab = 2,
    Grabbing = 3,
    Rotate = 4,
    Rotating = 5,
    Push = 6,
    Pushing = 7,
    Draw = 8,
}
