/*
 * Polls the gate flag in PipeManager on each update and swaps the lamp's sprite only when the flag
 * changes; Awake draws the first state, so pipeManager and both sprites must be set before it
 * runs.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level2.Pipes;

/// <summary>A lamp that is lit while its gate is closed.</summary>
public sealed class ColorIndicator : Component
{
    public PipeManager? pipeManager;
    public IndicatedColor indicatedColor;
    public Sprite? onSprite;
    public Sprite? offSprite;
    public bool isOn;
    private SpriteRenderer? _sprite;

    protected override void Awake()
    {
        _sprite = sceneObject.GetComponent<SpriteRenderer>();
        isOn = Flag();
        Show();
    }

    protected override void Update()
    {
        if (Flag() != isOn)
        {
            isOn = !isOn;
            Show();
        }
    }

    /// <summary>
    /// The cast passes the number on, so both enums must agree on it; without a manager the lamp is
    /// off.
    /// </summary>
    private bool Flag() => pipeManager?.IsToggled((WallColor)(int)indicatedColor) ?? false;

    private void Show()
    {
        if (_sprite is not null)
        {
            _sprite.sprite = isOn ? onSprite : offSprite;
        }
    }
}
