namespace Tavrinth.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
}
