using Tavrinth.Engine;

namespace Tavrinth.Level2.Forklift;

/// <summary>A box label on a camera picture, drawn only while the forklift stands at that box.</summary>
public sealed class NumberVisibilityController : Component
{
    public int number = 1;
    public ForkliftManager? forkliftManager;
    private SpriteRenderer? _sprite;

    protected override void Awake() => _sprite = sceneObject.GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (_sprite is null || forkliftManager is not { } manager)
        {
            return;
        }

        _sprite.enabled = number switch
        {
            1 => manager.IsInK9(),
            2 => manager.IsInA2(),
            3 => manager.IsInB4(),
            _ => false,
        };
    }
}
