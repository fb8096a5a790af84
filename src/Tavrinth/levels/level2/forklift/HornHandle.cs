using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level2.Forklift;

/// <summary>
/// The horn lever in the cab: pulled down to the end of its slot it sounds the horn here and, through the room, on
/// the partner's side. It moves only within its slot.
/// </summary>
public sealed class HornHandle : Component, IDragHandler, IEndDragHandler
{
    public const float maximumYDiff = 300f;

    public ForkliftManager? forkliftManager;
    public FeedbackSequence? onHornCommentFeedback;
    public Vector2 initialPosition;
    private AudioSource? _horn;
    private RectTransform? _rect;

    protected override void Awake()
    {
        _horn = sceneObject.GetComponent<AudioSource>();
        _rect = sceneObject.rectTransform;
        initialPosition = _rect?.anchoredPosition ?? Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_rect is null)
        {
            return;
        }

        var y = _rect.anchoredPosition.Y + Drag.NormalizedDelta(eventData).Y;
        if (y <= initialPosition.Y - maximumYDiff)
        {
            _rect.anchoredPosition = new Vector2(initialPosition.X, initialPosition.Y - maximumYDiff);
            if (_horn is not { isPlaying: true })
            {
                _horn?.Play();
                forkliftManager?.SoundHorn(true);
                onHornCommentFeedback?.Play();
            }

            return;
        }

        // The slot ends at the rest position: the lever cannot be pushed above it.
        _rect.anchoredPosition = new Vector2(_rect.anchoredPosition.X, Math.Min(y, initialPosition.Y));
        if (_horn is { isPlaying: true } horn)
        {
            horn.Stop();
            forkliftManager?.SoundHorn(false);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_rect is not null)
        {
            _rect.anchoredPosition = initialPosition;
        }

        _horn?.Stop();
        forkliftManager?.SoundHorn(false);
    }
}
