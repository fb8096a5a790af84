namespace Tavrinth;

public static partial class Logger
{
    /// <summary>The colour of a console line; the name goes into the line's colour tag.</summary>
    public enum ConsoleColor
    {
        yellow = 0,
        red = 1,
        blue = 2,
        white = 3,
        orange = 4,
        standard = 5,
    }
}
