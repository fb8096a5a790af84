using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>
/// A text field for the player's name: shows the chosen name when it opens (empty, with the default as its
/// placeholder, while none is chosen) and keeps what is typed.
/// </summary>
public sealed class PlayerNameField : Component
{
    public InputField? field;

    protected override void Awake()
    {
        if (field == null) return;
        field.characterLimit = PlayerDisplayName.MaxLength;
        field.onEndEdit += Keep;
    }

    protected override void OnEnable() => Show(PlayerDisplayName.Resolve());

    protected override void OnDestroy()
    {
        if (field != null) field.onEndEdit -= Keep;
    }

    private void Keep(string typed)
    {
        Show(PlayerDisplayName.Set(typed));
    }

    private void Show(string name) => field?.SetTextWithoutNotify(name == PlayerDisplayName.Default ? "" : name);
}
