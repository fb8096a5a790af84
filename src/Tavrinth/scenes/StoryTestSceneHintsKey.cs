using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Opens and closes the story test scene's hints with the I key.</summary>
public sealed class StoryTestSceneHintsKey : Component
{
    public Hints? hints;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.I))
        {
            hints?.Toggle();
        }
    }
}
