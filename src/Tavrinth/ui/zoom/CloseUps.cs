using Tavrinth.Engine;
using Tavrinth.Level1;

namespace Tavrinth;

/// <summary>Finds the close-ups of the loaded scenes, so that tools can open each one without a list of their own.</summary>
public static class CloseUps
{
    /// <summary>
    /// The close-ups the local detective can open, by name: those whose parent is shown (a close-up inside the
    /// other detective's half is not), and, where props open them, only if one of those props is shown.
    /// </summary>
    public static IReadOnlyList<ZoomHandler> OpenableHere()
    {
        var triggers = SceneObject.FindObjectsOfType<ZoomTrigger>(includeInactive: true);
        return
        [
            .. SceneObject.FindObjectsOfType<ZoomHandler>(includeInactive: true)
                .Where(zoom => zoom.transform.parent is not { } parent || parent.sceneObject.activeInHierarchy)
                .Where(zoom =>
                {
                    var openers = triggers.Where(t => t.zoomToOpen == zoom).ToArray();
                    return openers.Length == 0 || openers.Any(t => t.sceneObject.activeInHierarchy);
                })
                .OrderBy(zoom => zoom.name, StringComparer.Ordinal),
        ];
    }
}
