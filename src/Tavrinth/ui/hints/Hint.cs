using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>One page of the hint panel, with a text for each detective.</summary>
public sealed class Hint : Component
{
    public bool visible = true;
    public string hintAlly = "";
    public string hintOldDog = "";
    public TextLabel? label;

    protected override void Awake() => UpdateLabel();

    /// <summary>Writes the local detective's text; without a local player the label keeps its text.</summary>
    public void UpdateLabel()
    {
        if (label is null || Player.localPlayer is not { } local)
        {
            return;
        }

        label.text = local.detective == Detective.Ally ? hintAlly : hintOldDog;
    }

    public void Show() => sceneObject.SetActive(true);

    public void Hide() => sceneObject.SetActive(false);
}
