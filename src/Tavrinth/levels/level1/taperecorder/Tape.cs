/*
 * Follows the cassette through a drag and decides where it lands. A press and each drag event
 * refresh the tray and box highlights by testing collider overlap; a release offers the cassette
 * to the recorder first and then to the box. The insert and take-out methods switch the picture
 * and the colliders to match where the cassette is. The class also places the progress marker from
 * rewindLocation and keeps the damage state of a snapped tape. BoxTapeGrabTrigger and
 * TakeCassetteOutTrigger forward pointer events here when the press began on them.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level1.TapeRecorder;

/// <summary>The cassette: dragged between its box and the recorder's tray, with its transcript and position marker.</summary>
public sealed partial class Tape : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public TapeRecorderManager? tapeRecorderManager;
    public BoxCollider2D? insertCassetteCollider;
    public BoxTapeGrabTrigger? putCassetteBackInBoxTrigger;
    public SceneObject? subtitles;
    public TextLabel? subtitlesText;
    public RectTransform? rectTransform;
    public BoxCollider2D? boxCol2d;
    public SceneObject? cassetteSprite;

    public bool isInRecorder;
    /// <summary>
    /// Position on the tape as a percentage, which Update turns into the marker's place.
    /// </summary>
    public int rewindLocation;
    public int previousRewindLocation;
    public AudioClip? recordingAudioClip;
    public Transform? tapeProgressIndicator;
    public float tapeProgressStartX;
    public float tapeProgressTotalDistanceX = -75f;

    public bool isTapeBroken;
    public float tapeBrokenFraction;
    public float howManyDegreesTotalToFixTape = 720f;
    /// <summary>
    /// Falls back to the full total once the tape is whole, so the next break starts from there.
    /// </summary>
    public float howManyDegreesLeftToFixTape = 720f;
    public SceneObject? brokenTapeObject;
    public Animator? brokenTapeAnimator;

    public FeedbackSequence? onUpFeedback;
    public FeedbackSequence? onDownFeedback;

    public bool isTapeRecorderCurrentlyHighlighted;
    public bool isTapeBoxCurrentlyHighlighted;

    /// <summary>
    /// The collider on this object, switched off while the cassette is in the recorder; the overlap
    /// tests use boxCol2d.
    /// </summary>
    private BoxCollider2D? _dragCollider;

    protected override void Awake()
    {
        subtitlesText ??= subtitles?.GetComponentInChildren<TextLabel>(includeInactive: true);
        _dragCollider = sceneObject.GetComponent<BoxCollider2D>();
        if (tapeProgressIndicator != null)
        {
            tapeProgressStartX = tapeProgressIndicator.localPosition.X;
        }

        AwakeRings();
    }

    protected override void Update()
    {
        // The marker waits until the location is at least 2 away from the one last shown: after
        // 40, a value of 41 changes nothing and 42 moves it.
        if (Math.Abs(previousRewindLocation - rewindLocation) > 1 && tapeProgressIndicator != null)
        {
            previousRewindLocation = rewindLocation;
            var p = tapeProgressIndicator.localPosition;
            // Computed from the starting X, so errors do not pile up. With the default distance,
            // location 40 puts the marker 30 units to the left of its start (-75 * 40 / 100).
            tapeProgressIndicator.localPosition = p with { X = tapeProgressStartX + tapeProgressTotalDistanceX * rewindLocation / 100f };
        }
    }

    /// <summary>
    /// A missing, inactive or disabled tray collider means the tray takes nothing.
    /// </summary>
    public bool TapeCanBePlacedInTapeRecorderTray() =>
        insertCassetteCollider is { isActiveAndEnabled: true } tray && boxCol2d != null
        && boxCol2d.bounds.Intersects(tray.bounds);

    /// <summary>
    /// A box that still holds its cassette is no target, and neither is one without a collider.
    /// </summary>
    public bool TapeCanBePlacedInTapeBox() =>
        putCassetteBackInBoxTrigger is { hasCassetteInside: false, bxCol2d: { } box } && boxCol2d != null
        && boxCol2d.bounds.Intersects(box.bounds);

    public void OnPointerDown(PointerEventData eventData)
    {
        SetRingTriggersActive(false);
        TapeMoved();
        onUpFeedback?.Play();
        UpdateTrayHighlight();
        UpdateBoxHighlight();
    }

    public void OnDrag(PointerEventData eventData)
    {
        // The cassette stays put while the recorder or the box still counts it as inside.
        if (isInRecorder || putCassetteBackInBoxTrigger is { hasCassetteInside: true } || rectTransform == null)
        {
            return;
        }

        rectTransform.anchoredPosition += Drag.NormalizedDelta(eventData);
        UpdateTrayHighlight();
        // Where tray and box overlap the tray wins, as it does at release, so the box highlight
        // goes out.
        if (TapeCanBePlacedInTapeRecorderTray())
        {
            if (isTapeBoxCurrentlyHighlighted)
            {
                isTapeBoxCurrentlyHighlighted = false;
                putCassetteBackInBoxTrigger?.unHighlightTapeBoxFeedback?.Play();
            }
        }
        else
        {
            UpdateBoxHighlight();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        SetRingTriggersActive(true);
        onDownFeedback?.Play();
        if (isInRecorder)
        {
            return;
        }

        // A cassette taken by the tray is not also put back into the box.
        if (TapeCanBePlacedInTapeRecorderTray() && tapeRecorderManager != null && tapeRecorderManager.InsertTape(this))
        {
            return;
        }

        // Reached also when the recorder refused the cassette, so a drop that touches both can
        // still end in the box.
        if (TapeCanBePlacedInTapeBox())
        {
            putCassetteBackInBoxTrigger!.PutCassetteBack();
            return;
        }

        if (isTapeBoxCurrentlyHighlighted)
        {
            putCassetteBackInBoxTrigger?.unHighlightTapeBoxFeedback?.Play();
        }
    }

    public void OnInsertToRecorder()
    {
        cassetteSprite?.SetActive(false);
        SetDragColliderEnabled(false);
        isInRecorder = true;
        // Cleared without calling UnHighlightOpenTray, so the next overlap with the tray counts as
        // a new one.
        isTapeRecorderCurrentlyHighlighted = false;
    }

    public void OnTakeOutOfRecorder()
    {
        cassetteSprite?.SetActive(true);
        if (insertCassetteCollider != null)
        {
            // Has to come before UpdateTrayHighlight, because a disabled tray collider never
            // counts as a fit.
            insertCassetteCollider.enabled = true;
        }

        SetDragColliderEnabled(true);
        isInRecorder = false;
        UpdateTrayHighlight();
    }

    /// <summary>
    /// Called by the box trigger before it forwards the press. The object must be switched on here
    /// because PutCassetteBack switches it off.
    /// </summary>
    public void OnTakeOutOfTapeBox()
    {
        sceneObject.SetActive(true);
        cassetteSprite?.SetActive(true);
        if (insertCassetteCollider != null)
        {
            insertCassetteCollider.enabled = true;
        }
    }

    public void BrakeTape()
    {
        isTapeBroken = true;
        tapeBrokenFraction = 1f;
        // The animator value runs opposite to the damage: 0 is fully loose, 1 fully wound.
        brokenTapeAnimator?.SetFloat("animationPercentage", 0f);
        brokenTapeObject?.SetActive(true);
    }

    /// <summary>How much damage is left (1 just broken, 0 whole); below 0.01 the tape is whole again.</summary>
    public void SetTapeBrokenFraction(float fraction)
    {
        // Winding a whole tape has no effect; only BrakeTape starts the damage.
        if (!isTapeBroken)
        {
            return;
        }

        tapeBrokenFraction = fraction;
        // A fraction of 0.25 gives 0.75, which LooseTapeView would show at scale 0.4 (1 - 0.8 *
        // 0.75).
        brokenTapeAnimator?.SetFloat("animationPercentage", 1f - fraction);
        if (fraction < 0.01f)
        {
            isTapeBroken = false;
            brokenTapeObject?.SetActive(false);
            howManyDegreesLeftToFixTape = howManyDegreesTotalToFixTape;
        }
    }

    /// <summary>
    /// Acts only when the fit changes, so the many events of one drag do not restart the highlight.
    /// The flag remembers the last state signalled.
    /// </summary>
    private void UpdateTrayHighlight()
    {
        var fits = TapeCanBePlacedInTapeRecorderTray();
        if (fits && !isTapeRecorderCurrentlyHighlighted)
        {
            isTapeRecorderCurrentlyHighlighted = true;
            tapeRecorderManager?.HighlightOpenTray();
        }
        else if (!fits && isTapeRecorderCurrentlyHighlighted)
        {
            isTapeRecorderCurrentlyHighlighted = false;
            tapeRecorderManager?.UnHighlightOpenTray();
        }
    }

    private void UpdateBoxHighlight()
    {
        var fits = TapeCanBePlacedInTapeBox();
        if (fits && !isTapeBoxCurrentlyHighlighted)
        {
            isTapeBoxCurrentlyHighlighted = true;
            putCassetteBackInBoxTrigger?.highlightTapeBoxFeedback?.Play();
        }
        else if (!fits && isTapeBoxCurrentlyHighlighted)
        {
            isTapeBoxCurrentlyHighlighted = false;
            putCassetteBackInBoxTrigger?.unHighlightTapeBoxFeedback?.Play();
        }
    }

    private void SetDragColliderEnabled(bool value)
    {
        // Covers a call that comes before Awake has stored the collider.
        _dragCollider ??= sceneObject.GetComponent<BoxCollider2D>();
        if (_dragCollider != null)
        {
            _dragCollider.enabled = value;
        }
    }
}
