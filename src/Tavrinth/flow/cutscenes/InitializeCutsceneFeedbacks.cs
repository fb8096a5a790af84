using Tavrinth.Engine;

namespace Tavrinth.Cutscenes;

/// <summary>
/// Wires the effect sequence on its object to the element it animates: fades to the nearest image up the
/// hierarchy, scales and moves to the parent element; the sequence then plays whenever it becomes active.
/// </summary>
public sealed class InitializeCutsceneFeedbacks : Component
{
    public FeedbackSequence? feedbacks;
    public bool initialized;

    protected override void OnEnable()
    {
        if (initialized)
        {
            return;
        }

        feedbacks = sceneObject.GetComponent<FeedbackSequence>();
        if (feedbacks is null)
        {
            return;
        }

        var image = sceneObject.GetComponentInParent<Image>();
        var parent = transform.parent;
        feedbacks.SetTarget<FadeEffect>(image);
        feedbacks.SetTarget<ScaleEffect>(parent);
        feedbacks.SetTarget<MoveEffect>(parent);
        feedbacks.playOnEnable = true;
        feedbacks.Initialize();
        initialized = true;
        if (!feedbacks.IsPlaying)
        {
            feedbacks.Play();
        }
    }
}
