/*
 * Tells joining from creating with fixed numbers; Join is the default.
 */
namespace Tavrinth;

public enum MatchmakerOperation
{
    Join = 0,
    Create = 1,
}
