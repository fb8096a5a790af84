namespace Tavrinth.Level2.Pipes;

/// <summary>The gate whose state a lamp shows.</summary>
public enum IndicatedColor
{
    Red = 0,
    Blue = 1,
    Green = 2,
    Yellow = 3,
}
