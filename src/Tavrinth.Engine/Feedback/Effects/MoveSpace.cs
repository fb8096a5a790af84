namespace Tavrinth.Engine;

public enum MoveSpace
{
    Local,
    World,
    /// <summary>The anchored position of a rect transform (x and y only).</summary>
    Anchored,
}
