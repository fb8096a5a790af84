/*
 * Lets the player drag a monitor and settles it in a slot when released. Picking up raises its
 * sorting, dragging moves it, and dropping either asks ScreenLocationManager to place it or snaps
 * it back. The manager owns the arrangement and calls SnapToLocation on the monitors it moves;
 * location here is this monitor's own record of its slot.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level2.Forklift;

/// <summary>One draggable monitor of the CCTV wall; dropped on a slot it takes that slot, else it goes back.</summary>
public sealed class CctvScreen : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// More than the span of six monitors at four orders each, so a dragged one passes above the
    /// rest.
    /// </summary>
    public const int DragSortingRaise = 60;
    /// <summary>
    /// Longer than the 0.2 second move that CctvBuilder sets up, so the monitor stays in front
    /// until it has arrived.
    /// </summary>
    public const float LowerDelay = 0.6f;

    public int screen = 1;
    public int location = 1;
    public ScreenLocationManager? locationManager;
    public Transform? snapLocationDummy;
    public List<SceneObject> snapLocations = [];
    public SpriteMask? spriteMask;
    public SpriteRenderer? spriteBackground;
    public SpriteRenderer? spriteForklift;
    public SpriteRenderer? spriteBorder;
    public FeedbackSequence? moveToPositionFeedback;
    public FeedbackSequence? pickUpFeedback;
    public FeedbackSequence? putDownFeedback;

    protected override void Start()
    {
        // Places the monitor without a move or sound; a location outside the list leaves it where
        // it is.
        if (location >= 1 && location <= snapLocations.Count)
        {
            transform.position = snapLocations[location - 1].transform.position;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        pickUpFeedback?.Play();
        RaiseSorting(DragSortingRaise);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (sceneObject.rectTransform is { } rect)
        {
            rect.anchoredPosition += Drag.NormalizedDelta(eventData);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var slot = GetDraggingOverLocation(eventData);
        if (slot == 0 || locationManager is null)
        {
            SnapToLocation(location);
        }
        else
        {
            // No snap is needed here: SetScreenLocation snaps this monitor itself, even when the
            // slot is unchanged.
            locationManager.SetScreenLocation(screen, slot);
        }

        putDownFeedback?.Play();
        StartRoutine(LowerAfterDrop());
    }

    /// <summary>The first slot whose drop area holds the monitor's position, or 0.</summary>
    public int GetDraggingOverLocation(PointerEventData eventData)
    {
        var p = sceneObject.rectTransform?.anchoredPosition ?? new Vector2(transform.position.X, transform.position.Y);
        for (var i = 0; i < snapLocations.Count; i++)
        {
            // Tests the monitor's position, not the pointer's. If areas overlap, the lowest slot
            // number wins.
            if (snapLocations[i].GetComponent<BoxCollider2D>() is { } area && area.bounds.Contains(new Vector3(p, 0f)))
            {
                return i + 1;
            }
        }

        return 0;
    }

    public void SnapToLocation(int snapLocation)
    {
        if (snapLocation >= 1 && snapLocation <= snapLocations.Count)
        {
            if (snapLocationDummy is { } dummy)
            {
                // Must come before Play, because the move takes its target from this marker as it
                // starts.
                dummy.position = snapLocations[snapLocation - 1].transform.position;
            }

            location = snapLocation;
        }

        moveToPositionFeedback?.Play();
    }

    private System.Collections.IEnumerator LowerAfterDrop()
    {
        yield return new WaitForSeconds(LowerDelay);
        // Takes back exactly what the pick-up added. As both are relative, a second grab within
        // the delay stacks to 120 and the two lowerings still return to the start.
        RaiseSorting(-DragSortingRaise);
    }

    private void RaiseSorting(int by)
    {
        if (spriteMask is { } mask)
        {
            // The mask's range shifts with the sprites, so the picture and forklift layer keep
            // their place inside it.
            mask.backSortingOrder += by;
            mask.frontSortingOrder += by;
        }

        foreach (var sprite in new[] { spriteBackground, spriteForklift, spriteBorder })
        {
            if (sprite is not null)
            {
                sprite.sortingOrder += by;
            }
        }
    }
}
