/*
 * Gives the two detectives fixed numbers, OldDog 0 and Ally 1.
 */
namespace Tavrinth;

public enum Detective
{
    OldDog = 0,
    Ally = 1,
}
