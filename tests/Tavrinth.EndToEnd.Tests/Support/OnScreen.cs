/*
 * Finds scene objects by name and reads the text, alerts and loading indicator they show, for the
 * moves and player classes that drive a client. Name lookups throw when nothing matches, so a
 * missing object fails with its name in the message, while the alert and loading readers report
 * absence as an empty list or null.
 */
using Tavrinth.Engine;

namespace Tavrinth.EndToEnd.Tests.Support;

/// <summary>Reads and presses what the player sees: objects by name under a root, labels, alerts and the loading indicator.</summary>
public static class OnScreen
{
    public static SceneObject Find(string name) =>
        SceneObject.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"No object named '{name}'.");

    /// <summary>The first object named <paramref name="name"/> under <paramref name="root"/> (depth first).</summary>
    public static SceneObject Under(SceneObject root, params string[] path) => path.Aggregate(root, Child);

    public static SceneObject Under(string root, params string[] path) => Under(Find(root), path);

    /// <summary>
    /// Leaves the root out, so a child that shares its parent's name can still be found. Inactive
    /// objects match too, which lets callers fetch a button first and wait for it to appear.
    /// </summary>
    private static SceneObject Child(SceneObject root, string name) =>
        root.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.sceneObject).FirstOrDefault(o => o.name == name && o != root)
        ?? throw new InvalidOperationException($"No object named '{name}' under '{root.name}'.");

    public static string Text(SceneObject obj) =>
        (obj.GetComponent<TextLabel>() ?? obj.GetComponentInChildren<TextLabel>(true))?.text
        ?? throw new InvalidOperationException($"'{obj.name}' shows no text.");

    /// <summary>
    /// An alert without a text still yields an entry, "", so counting the list counts the alerts.
    /// </summary>
    public static IReadOnlyList<string> Alerts() =>
        SceneObject.FindObjectsOfType<AlertHandler>(includeInactive: false)
            .Where(a => !a.isDestroyed && a.sceneObject.activeInHierarchy)
            .Select(a => a.text?.text ?? "")
            .ToList();

    public static string? Loading() =>
        ModalManager.instance?.openLoading is { isDestroyed: false, activeInHierarchy: true } open
            ? open.GetComponentInChildren<TextLabel>(true)?.text
            : null;
}
