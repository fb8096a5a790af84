/*
 * Lets the first instance to wake survive scene loads, while a later one destroys its own scene
 * object.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Keeps the store's scene object alive across scenes, once.</summary>
public sealed class DontDestroySteamOnLoad : Component
{
    public static DontDestroySteamOnLoad? instance { get; private set; }

    protected override void Awake()
    {
        if (instance is { isDestroyed: false } other && other != this)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }

        instance = this;
        transform.SetParent(null, true);
        SceneObject.DontDestroyOnLoad(sceneObject);
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is destroyed too, and must not clear the reference to the survivor.
        if (instance == this)
        {
            instance = null;
        }
    }
}
