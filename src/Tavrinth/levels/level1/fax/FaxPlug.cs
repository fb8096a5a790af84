/*
 * Turns a click into FaxManager.PlugIn and shows the plugged or unplugged object from the
 * manager's flag rather than from the click, so a state that arrives from the room shows too.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>The machine's power plug; a click plugs it in.</summary>
public sealed class FaxPlug : Component, IPointerClickHandler
{
    public FaxManager? faxManager;
    public FeedbackSequence? plugInFeedback;
    public SceneObject? pluggedInObject;
    public SceneObject? notPluggedInObject;

    public void PlugIn()
    {
        plugInFeedback?.Play();
        faxManager?.PlugIn();
    }

    public void OnPointerClick(PointerEventData eventData) => PlugIn();

    protected override void Update()
    {
        var plugged = faxManager is { pluggedIn: true };
        // SetActive runs only when the object differs from the wanted state, not on every frame.
        if (pluggedInObject is { } on && on.activeSelf != plugged)
        {
            on.SetActive(plugged);
        }

        if (notPluggedInObject is { } off && off.activeSelf == plugged)
        {
            off.SetActive(!plugged);
        }
    }
}
