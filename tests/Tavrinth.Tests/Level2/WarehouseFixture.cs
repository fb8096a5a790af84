using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Tests.Flow;

namespace Tavrinth.Tests.Level2;

/// <summary>Small builders the warehouse tests share: colliders, counted feedback sequences, clips, unlock counts.</summary>
internal sealed class WarehouseFixture
{
    public Dictionary<string, int> Played { get; } = [];

    public int Count(string feedback) => Played.GetValueOrDefault(feedback);

    /// <summary>A sequence that counts its plays; with a length it completes that many seconds later.</summary>
    public FeedbackSequence Feedback(string name, float seconds = 0f)
    {
        var sequence = new SceneObject(name).AddComponent<FeedbackSequence>();
        if (seconds > 0f)
        {
            sequence.Add(new WaitEffect(seconds));
        }

        sequence.played += () => Played[name] = Count(name) + 1;
        return sequence;
    }

    public static SceneObject Box(string name, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.CreateUi(name);
        obj.rectTransform!.anchoredPosition = position;
        obj.AddComponent<BoxCollider2D>().size = size;
        return obj;
    }

    public static AudioClip Clip(string name) => AudioClip.Create(name, new float[4410], 1, 44100);

    public static int Unlocks(FlowWorld world, AchievementKey key) =>
        world.Logs.Entries.Count(e => e.Message.Contains($"Unlocking achievement {{ key = {key} }}", StringComparison.Ordinal));
}
