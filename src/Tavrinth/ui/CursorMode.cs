namespace Tavrinth;

/// <summary>Who draws the cursor image: the operating system's pointer, or the engine on top of the scene.</summary>
public enum CursorMode
{
    System = 0,
    Engine = 1,
}
