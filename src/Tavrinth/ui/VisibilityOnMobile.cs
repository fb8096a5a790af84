using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Shows its objects only on phones and tablets (or only elsewhere when <see cref="visibleOnMobile"/> is clear).</summary>
public sealed class VisibilityOnMobile : Component
{
    public bool visibleOnMobile;
    public List<SceneObject> gameObjectsToChangeVisibility = new();

    protected override void Awake()
    {
        bool visible = visibleOnMobile == Application.isMobilePlatform;
        foreach (var obj in gameObjectsToChangeVisibility)
            obj?.SetActive(visible);
    }
}
