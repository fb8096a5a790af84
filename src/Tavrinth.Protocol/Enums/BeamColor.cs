/*
 * Names the beam colours, which BeamHitPayload sends as member names.
 */
namespace Tavrinth;

public enum BeamColor
{
    Red = 0,
    Blue = 1,
    Green = 2,
}
