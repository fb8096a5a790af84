using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>A ball of one shape from a template, unrotated at a marker's world position.</summary>
internal static class BallSpawning
{
    public static Ball? Spawn(Template? template, SceneObject? at, SceneObject? parent, BallType type)
    {
        if (template is null || at is null)
        {
            return null;
        }

        var obj = template.Instantiate(at.transform.position, 0f, parent);
        var ball = obj.GetComponent<Ball>();
        ball?.SetType(type);
        return ball;
    }
}
