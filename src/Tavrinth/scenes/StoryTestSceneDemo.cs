using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.UI;

namespace Tavrinth;

/// <summary>
/// Development aid of the story test scene: "-storyDemo draw|draw-zoom|hints|zoom" puts the scene in that
/// state at start (a sample stroke in draw mode, the same over the open close-up, the hints at the second page, the
/// close-up with a spoken line).
/// </summary>
public sealed class StoryTestSceneDemo : Component
{
    public const string Option = "storyDemo";

    public DrawOnAnythingButton? draw;
    public Hints? hints;
    public ZoomHandler? zoom;

    protected override void Start()
    {
        switch (CommandLineArguments.Get(Option))
        {
            case "draw":
                draw?.Toggle();
                DrawSample();
                break;
            case "draw-zoom":
                zoom?.Show();
                draw?.Toggle();
                DrawSample();
                break;
            case "hints":
                hints?.Show();
                hints?.ShowHint(1);
                break;
            case "zoom":
                zoom?.Show();
                SpeechBubble.Say(SpeechBubbleKeys.L1_O_CIGS);
                break;
        }
    }

    private void DrawSample()
    {
        if (draw?.drawManager is not { } manager)
        {
            return;
        }

        manager.CreateLineRenderer();
        manager.UpdateLineColorAndSize();
        for (var i = 0; i <= 40; i++)
        {
            var angle = i / 40f * MathF.Tau;
            var point = new Vector2(920f + MathF.Cos(angle) * 640f, 80f + MathF.Sin(angle) * 470f);
            if (i < 2)
            {
                manager.lineRenderer!.SetPosition(i, new Vector3(point, 0f));
                manager.touchPositions.Add(point);
            }
            else
            {
                manager.UpdateLine(point);
            }
        }
    }
}
