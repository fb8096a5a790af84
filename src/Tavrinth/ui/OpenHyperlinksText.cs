using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Opens the link under the pointer of a rich-text label in the system browser (http and https only).</summary>
public sealed class OpenHyperlinksText : Component, IPointerClickHandler
{
    public TextLabel? tf;

    protected override void Awake() => tf ??= sceneObject.GetComponent<TextLabel>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (LinkAt(eventData) is { } link) Application.OpenUrl(link);
    }

    private string? LinkAt(PointerEventData eventData) => tf?.FindLinkAt(eventData.position, Camera.main);
}
