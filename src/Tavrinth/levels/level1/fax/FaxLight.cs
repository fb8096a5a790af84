/*
 * Polls FaxManager every frame and tints the sprite by whether the one state chosen for this lamp
 * is true, so a change in the fax state needs no event to reach it.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>An indicator lamp of the fax machine.</summary>
public sealed class FaxLight : Component
{
    public enum StateToIndicate
    {
        Power = 0,
        Sending = 1,
        Receiving = 2,
    }

    private SpriteRenderer? _sprite;

    public StateToIndicate stateToIndicate;
    public FaxManager? faxManager;
    public Color colorOn = Color.FromHex("#5BE37D");
    public Color colorOff = Color.FromHex("#2C3A30");

    protected override void Awake() => _sprite = sceneObject.GetComponent<SpriteRenderer>();

    /// <summary>
    /// Without a manager the lamp is off, because the null test fails before the switch is
    /// evaluated.
    /// </summary>
    public bool IsOn() => faxManager is { } fax && stateToIndicate switch
    {
        StateToIndicate.Power => fax.pluggedIn,
        StateToIndicate.Sending => fax.sending,
        StateToIndicate.Receiving => fax.receiving,
        _ => false,
    };

    protected override void Update()
    {
        if (_sprite is not null)
        {
            _sprite.color = IsOn() ? colorOn : colorOff;
        }
    }
}
