using Tavrinth.Engine;

namespace Tavrinth.Level3;

/// <summary>The mirror over the hole that brings the partner's beams in; a brick thrown into it breaks it for good.</summary>
public sealed class BreakableMirror : Component, ITriggerEnter2D
{
    public FeedbackSequence? onBreakGlassFeedback;
    public bool isBroken;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.sceneObject.GetComponent<Brick>() is not null)
        {
            OnBreakGlass();
        }
    }

    public void OnBreakGlass()
    {
        if (isBroken)
        {
            return;
        }

        isBroken = true;
        onBreakGlassFeedback?.Play();
    }
}
