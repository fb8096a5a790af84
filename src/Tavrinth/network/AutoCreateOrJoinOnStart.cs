using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Test scenes: joins or creates the configured test room when the scene starts outside a room.</summary>
public sealed class AutoCreateOrJoinOnStart : Component
{
    protected override void Start()
    {
        if (!NetworkManager.IsInRoom)
        {
            NetworkManager.Instance?.AutoCreateOrJoin();
        }
    }
}
