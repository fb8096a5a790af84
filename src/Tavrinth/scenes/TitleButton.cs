using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Scenes;

/// <summary>The title screen's play button: grows and brightens under the pointer, dips when pressed.</summary>
public sealed class TitleButton : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler
{
    public static readonly Color IdleFill = Color.FromHex("#121c3a").WithAlpha(0.85f);
    public static readonly Color HoverFill = Color.FromHex("#24386a").WithAlpha(0.95f);
    public static readonly Color IdleRim = Color.FromHex("#ffc872").WithAlpha(0.45f);
    public static readonly Color HoverRim = Color.FromHex("#ffd99a");

    const float HoverScale = 1.07f;
    const float PressScale = 0.96f;
    const float Speed = 14f;

    public Image? rim;
    public TextLabel? status;
    Image? _image;
    bool _hovered;
    bool _pressed;
    int _clicks;

    protected override void Awake() => _image = sceneObject.GetComponent<Image>();

    public void OnPointerEnter(PointerEventData eventData) => _hovered = true;

    public void OnPointerExit(PointerEventData eventData) => _hovered = _pressed = false;

    public void OnPointerDown(PointerEventData eventData) => _pressed = true;

    public void OnPointerUp(PointerEventData eventData) => _pressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        _clicks++;
        if (status != null)
            status.text = _clicks == 1 ? "<i>The case file is not ready yet. Soon.</i>" : "<i>Patience, detective.</i>";
    }

    protected override void Update()
    {
        float target = _pressed ? PressScale : _hovered ? HoverScale : 1f;
        float k = 1f - MathF.Exp(-Speed * Time.unscaledDeltaTime);
        float scale = transform.localScale.X + (target - transform.localScale.X) * k;
        transform.localScale = new Vector3(scale, scale, 1f);
        if (_image != null)
            _image.color = Color.LerpUnclamped(_image.color, _hovered ? HoverFill : IdleFill, k);
        if (rim != null)
            rim.color = Color.LerpUnclamped(rim.color, _hovered ? HoverRim : IdleRim, k);
    }
}
