/*
 * Selects which links a game cover opens; member names form link setting keys.
 */
namespace Tavrinth.MainMenu;

public enum Game
{
    Unknown = 0,
    Kestrelle = 1,
    Brannock = 2,
}
