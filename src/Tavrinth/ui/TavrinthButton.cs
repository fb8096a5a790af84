/*
 * Handles a menu button's pointer events by recolouring its text and image, playing optional
 * feedback and raising events. Start records the resting look, enter applies the highlight, and
 * exit puts the recorded colours back. A click runs the exit step itself before it tells its
 * subscribers.
 */
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>A menu button: highlight colours under the pointer, feedback sequences and events for click, press and release.</summary>
public sealed class TavrinthButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler,
    IPointerDownHandler, IPointerUpHandler
{
    public event Action? OnButtonClick;
    public event Action? OnButtonPressed;
    public event Action? OnButtonReleased;

    public FeedbackSequence? OnButtonPressedFeedback;
    public FeedbackSequence? OnButtonReleasedFeedback;
    public FeedbackSequence? OnButtonEnterFeedback;
    public FeedbackSequence? OnButtonExitFeedback;

    public TextLabel? text;
    public bool highlightedChangeTextColor;
    public Color highlightedTextColor = Color.White;

    public Image? image;
    public bool highlightedChangeColor;
    public Color highlightedColor = Color.White;

    public Color initialTextColor;
    public Sprite? initialSprite;
    public Color initialSpriteColor;

    protected override void Start()
    {
        // These colours are what OnPointerExit restores, so a colour set by other code after Start
        // is overwritten on the next exit if its highlight flag is on.
        if (text != null) initialTextColor = text.color;
        if (image != null)
        {
            initialSprite = image.sprite;
            initialSpriteColor = image.color;
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        OnButtonEnterFeedback?.Play();
        // Text and image have separate flags, and exit tests the same ones; turning a flag off
        // while the pointer is over the button would leave that highlight in place.
        if (highlightedChangeTextColor && text != null) text.color = highlightedTextColor;
        if (highlightedChangeColor && image != null) image.color = highlightedColor;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        OnButtonExitFeedback?.Play();
        if (highlightedChangeTextColor && text != null) text.color = initialTextColor;
        if (highlightedChangeColor && image != null) image.color = initialSpriteColor;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // The highlight is removed before subscribers run, so a handler that hides this button
        // does not leave it highlighted for its next showing. The exit feedback therefore plays on
        // a click as well.
        OnPointerExit(eventData);
        OnButtonClick?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        OnButtonPressedFeedback?.Play();
        OnButtonPressed?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        OnButtonReleasedFeedback?.Play();
        OnButtonReleased?.Invoke();
    }
}
