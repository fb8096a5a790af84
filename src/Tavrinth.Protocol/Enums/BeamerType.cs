/*
 * Names the hole values of BeamHitPayload, where renaming a member changes the payload.
 */
namespace Tavrinth;

public enum BeamerType
{
    BeamerAlly = 0,
    BeamerOldDog = 1,
    HoleAAlly = 2,
    HoleBAlly = 3,
    HoleMirrorAlly = 4,
    HoleAOldDog = 5,
    HoleBOldDog = 6,
    HoleMirrorOldDog = 7,
    Unknown = 8,
}
