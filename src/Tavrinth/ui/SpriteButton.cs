/*
 * Maps pointer events to sprites, optional feedback sequences and a click event. Each handler
 * updates the picture first and then plays its feedback; isPressed carries the held state from
 * press to release, so that leaving the button in between can be drawn correctly.
 */
using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>A button drawn as a sprite in the scene, with normal, hover and pressed sprites.</summary>
public sealed class SpriteButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler,
    IPointerDownHandler, IPointerUpHandler
{
    public event Action? OnClick;

    public FeedbackSequence? OnPointerDownFeedback;
    public FeedbackSequence? OnPointerUpFeedback;
    public FeedbackSequence? OnPointerEnterFeedback;
    public FeedbackSequence? OnPointerExitFeedback;

    public SpriteRenderer? spriteRenderer;
    public Sprite? spriteNormal;
    public Sprite? spriteHover;
    public Sprite? spritePressed;
    public bool isPressed;

    protected override void Start() => Show(spriteNormal);

    public void OnPointerDown(PointerEventData eventData)
    {
        isPressed = true;
        Show(spritePressed);
        OnPointerDownFeedback?.Play();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isPressed = false;
        // Release goes back to the normal sprite even with the pointer still over the button; the
        // hover sprite returns with the next enter event.
        Show(spriteNormal);
        OnPointerUpFeedback?.Play();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        Show(spriteHover);
        OnPointerEnterFeedback?.Play();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        // A button still held keeps its pressed look when the pointer slides off it.
        Show(isPressed ? spritePressed : spriteNormal);
        OnPointerExitFeedback?.Play();
    }

    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke();

    private void Show(Sprite? sprite)
    {
        // A null sprite is assigned too, so a state without a sprite does not keep the previous
        // picture.
        if (spriteRenderer != null) spriteRenderer.sprite = sprite;
    }
}
