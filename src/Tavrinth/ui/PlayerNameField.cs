using Tavrinth.Engine;

namespace Tavrinth.UI;

/// <summary>A text field for the player's name: shows the current name when it opens and keeps what is typed.</summary>
public sealed class PlayerNameField : Component
{
    public InputField? field;

    protected override void Awake()
    {
        if (field == null) return;
        field.characterLimit = PlayerDisplayName.MaxLength;
        field.onEndEdit += Keep;
    }

    protected override void OnEnable() => field?.SetTextWithoutNotify(PlayerDisplayName.Resolve());

    protected override void OnDestroy()
    {
        if (field != null) field.onEndEdit -= Keep;
    }

    private void Keep(string typed)
    {
        var name = PlayerDisplayName.Set(typed);
        field?.SetTextWithoutNotify(name);
    }
}
