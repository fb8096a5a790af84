/*
 * Each frame the gate reads its colour's flag from the shared PipeManager and copies it to the
 * sprite's alpha and the collider. The sprite and collider are looked up once in Awake, and either
 * may be missing. The gate never changes the flag itself.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>A coloured gate in the pipes: opaque and blocking while its flag is set, faint and passable otherwise.</summary>
public sealed class WallToggleable : Component
{
    public const float OpenAlpha = 0.1f;

    public PipeManager? pipeManager;
    public WallColor wallColor;
    public Sprite? gateRed;
    public Sprite? gateBlue;
    public Sprite? gateGreen;
    public Sprite? gateYellow;
    public FeedbackSequence? onGateOpenFeedback;
    public FeedbackSequence? onGateCloseFeedback;
    private SpriteRenderer? _sprite;
    private Collider2D? _collider;

    protected override void Awake()
    {
        _sprite = sceneObject.GetComponent<SpriteRenderer>();
        // A polygon collider wins over a box; the cast gives the two types a common one for the ??
        // operator.
        _collider = sceneObject.GetComponent<PolygonCollider2D>() ?? (Collider2D?)sceneObject.GetComponent<BoxCollider2D>();
        if (_sprite is not null)
        {
            _sprite.sprite = wallColor switch
            {
                WallColor.Red => gateRed,
                WallColor.Blue => gateBlue,
                WallColor.Green => gateGreen,
                _ => gateYellow,
            };
        }
    }

    protected override void Update()
    {
        if (pipeManager is null)
        {
            return;
        }

        var closed = pipeManager.IsToggled(wallColor);
        if (_sprite is not null)
        {
            var c = _sprite.color;
            _sprite.color = new Color(c.r, c.g, c.b, closed ? 1f : OpenAlpha);
        }

        // The collider's own state serves as memory of the last flag, so feedback plays once per
        // change and not every frame. Without a collider, only the alpha changes.
        if (_collider is not null && _collider.enabled != closed)
        {
            _collider.enabled = closed;
            OnWallToggle(closed);
        }
    }

    private void OnWallToggle(bool blocking) => (blocking ? onGateOpenFeedback : onGateCloseFeedback)?.Play();
}
