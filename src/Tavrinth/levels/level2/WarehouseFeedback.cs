using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>Feedback sequences the warehouse's builders fill in place.</summary>
internal static class WarehouseFeedback
{
    public static FeedbackSequence Sequence(SceneObject parent, string name, Action<FeedbackSequence> fill)
    {
        var sequence = new SceneObject(name, parent).AddComponent<FeedbackSequence>();
        fill(sequence);
        return sequence;
    }
}
