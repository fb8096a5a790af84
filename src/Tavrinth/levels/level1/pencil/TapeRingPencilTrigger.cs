/*
 * Reports when the pencil enters or leaves the area over one reel. Both events lead to the static
 * SetPencilHoverStatus, which updates the pencil's flag for that side, read later by
 * Pencil.ReleasePencil, and then the tape's own hover status.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level1.TapeRecorder;

/// <summary>The trigger area over one reel of a cassette; only the pencil's collider counts.</summary>
public sealed class TapeRingPencilTrigger : Component, ITriggerEnter2D, ITriggerExit2D
{
    public const string PencilColliderName = "Pencil Collider";

    public enum RingSide
    {
        Left = 0,
        Right = 1,
    }

    public RingSide ringSide;
    public Tape? tape;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // The name must match exactly, including case, so renaming the collider object stops
        // detection.
        if (other.sceneObject.name == PencilColliderName && tape != null)
        {
            SetPencilHoverStatus(tape, ringSide, true);
        }
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.sceneObject.name == PencilColliderName && tape != null)
        {
            SetPencilHoverStatus(tape, ringSide, false);
        }
    }

    public static void SetPencilHoverStatus(Tape tape, RingSide ringSide, bool isHoveringOver)
    {
        if (tape.pencil is { } pencil)
        {
            // The tape is recorded on leaving as well as on entering; only the side's flag tells
            // the two apart.
            pencil.tapeBeingHoveredOver = tape;
            if (ringSide == RingSide.Right)
            {
                pencil.isPencilHoveringOverRightRing = isHoveringOver;
            }
            else
            {
                pencil.isPencilHoveringOverLeftRing = isHoveringOver;
            }
        }

        // The tape is told even when it has no pencil assigned.
        tape.SetPencilHoverStatus(ringSide, isHoveringOver);
    }
}
