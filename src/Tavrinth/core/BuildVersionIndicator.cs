using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>Shows the application's version in the text label on its own object.</summary>
public sealed class BuildVersionIndicator : Component
{
    public const string Prefix = "Vosker v";

    protected override void Awake()
    {
        if (sceneObject.TryGetComponent<TextLabel>(out var label))
        {
            label.text = Prefix + Application.version;
        }
        else
        {
            EngineLog.Warning("[{0}] BuildVersionIndicator has no text label", name);
        }
    }
}
