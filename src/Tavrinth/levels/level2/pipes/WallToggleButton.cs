using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>A gate's button: each press flips the gate through the room.</summary>
public sealed class WallToggleButton : Component, IPointerClickHandler
{
    public WallColor color;
    public PipeManager? pipeManager;

    public void Toggle() => pipeManager?.ToggleWall(color);

    public void OnPointerClick(PointerEventData eventData) => Toggle();
}
