using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>The beamer a generator or hole makes when the scene gives it no template of its own.</summary>
public static class BeamerTemplates
{
    public static readonly Template Plain = new("Beamer", parent =>
    {
        var beam = new SceneObject("Beamer");
        beam.transform.SetParent(parent?.transform, false);
        beam.AddComponent<Beamer>();
        return beam;
    });
}
