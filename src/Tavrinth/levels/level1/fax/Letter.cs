/*
 * Lets the player drag a fax sheet and draws it according to whether it lies in the slot.
 * Beginning a drag clears the loaded flag on FaxManager, FaxDropzone sets it again on a drop, and
 * Update reads it each frame to choose sorting order and masking. The letter type decides which of
 * the two loaded flags is used and which feedbacks play.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>
/// A draggable sheet: the player's own letter, or the letter received by fax. Inside the slot it is drawn under
/// the machine and cut by the slot's mask.
/// </summary>
public sealed class Letter : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum LetterType
    {
        Base = 0,
        Faxed = 1,
    }

    public const int LoadedSortingOrder = 5;
    public const int FaxedSortingOrder = Level1Layout.Orders.FaxedLetter;
    public const int BaseSortingOrder = Level1Layout.Orders.OwnLetter;

    public FaxManager? faxManager;
    public LetterType letterType;
    public RectTransform? rectTransform;
    public BoxCollider2D? boxCollider;
    public SpriteRenderer? sprite;
    public bool receivingFeedbackPlayed;
    public bool moved;
    public FeedbackSequence? receivingFeedback;
    public FeedbackSequence? pickupFeedback;
    public FeedbackSequence? putDownFeedback;
    public FeedbackSequence? faxLoadLightFeedback;

    protected override void Awake()
    {
        rectTransform ??= sceneObject.rectTransform;
        boxCollider ??= sceneObject.GetComponent<BoxCollider2D>();
        sprite ??= sceneObject.GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable()
    {
        // The played flag survives disabling, so the arrival feedback is started the first time a
        // faxed sheet is enabled and not again.
        if (letterType == LetterType.Faxed && !receivingFeedbackPlayed)
        {
            receivingFeedbackPlayed = true;
            receivingFeedback?.Play();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        pickupFeedback?.Play();
        // The loading light plays only while the player's own fax is unsent; without a manager the
        // pattern fails and it stays off.
        if (letterType == LetterType.Base && faxManager is { sent: false })
        {
            faxLoadLightFeedback?.Play();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // The direction check keeps a light that is already reversed from being reversed a second
        // time.
        if (letterType == LetterType.Base && faxLoadLightFeedback is { isReversed: false } light)
        {
            light.PlayReverse();
        }

        putDownFeedback?.Play();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Update reads this for faxed sheets only; it is not reset when the drag ends.
        moved = true;
        if (boxCollider is not null)
        {
            // With its own collider off, the dragged sheet does not cover the slot beneath the
            // pointer. OnEndDrag turns it back on.
            boxCollider.enabled = false;
        }

        if (faxManager is null)
        {
            return;
        }

        if (letterType == LetterType.Base)
        {
            // Lifting the sheet unloads it at once, so a drop anywhere but the slot leaves it
            // unloaded.
            faxManager.letterLoaded = false;
        }
        else
        {
            faxManager.faxedLetterLoaded = false;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (rectTransform is not null)
        {
            rectTransform.anchoredPosition += Drag.NormalizedDelta(eventData);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (boxCollider is not null)
        {
            boxCollider.enabled = true;
        }
    }

    protected override void Update()
    {
        if (sprite is null)
        {
            return;
        }

        if (letterType == LetterType.Base)
        {
            Draw(faxManager is { letterLoaded: true }, BaseSortingOrder);
        }
        else if (moved)
        {
            // Until its first drag, a received sheet keeps the sorting order and mask setting it
            // already had.
            Draw(faxManager is { faxedLetterLoaded: true }, FaxedSortingOrder);
        }
    }

    private void Draw(bool loaded, int looseOrder)
    {
        // Update has already returned if sprite is null, which is what the null-forgiving mark
        // relies on.
        sprite!.sortingOrder = loaded ? LoadedSortingOrder : looseOrder;
        sprite.maskInteraction = loaded ? SpriteMaskInteraction.VisibleInsideMask : SpriteMaskInteraction.None;
    }
}
