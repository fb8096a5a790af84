/*
 * Moves a key down by a fixed travel on press and back on release, while the click runs the action
 * its owner assigned.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level1.TapeRecorder;

/// <summary>A push key of the recorder: sinks while pressed and calls its action on click.</summary>
public sealed class RecorderButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private const float Travel = 8f;

    public Action? onClick;
    public FeedbackSequence? onPressFeedback;

    private bool _pressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        _pressed = true;
        Offset(-Travel);
        onPressFeedback?.Play();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // Only a release that follows a press lifts the key; otherwise it would climb 8 units
        // above its resting place.
        if (_pressed)
        {
            _pressed = false;
            Offset(Travel);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke();

    private void Offset(float dy)
    {
        if (transform is RectTransform rect)
        {
            rect.anchoredPosition += new Vector2(0f, dy);
        }
    }
}
