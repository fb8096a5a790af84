/*
 * Turns pointer events into a click event and a sprite swap, with every swap going through
 * SetSprite, which needs both an image and a sprite.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Raises <see cref="clicked"/> on a left click; sprites swap under the pointer when they are set.</summary>
public sealed class ModalButton : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Image? image;
    public Sprite? normalSprite;
    public Sprite? hoverSprite;

    public event Action? clicked;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left)
        {
            clicked?.Invoke();
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => SetSprite(hoverSprite);

    public void OnPointerExit(PointerEventData eventData) => SetSprite(normalSprite);

    private void SetSprite(Sprite? sprite)
    {
        // A missing sprite leaves the current one in place, so a button without hoverSprite looks
        // the same under the pointer.
        if (image is not null && sprite is not null)
        {
            image.sprite = sprite;
        }
    }
}
