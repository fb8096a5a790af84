/*
 * Parses one input asset from JSON and wraps three of its maps, found by name, in typed objects;
 * Enable and Disable here act on the whole asset, while each wrapper can switch its own map.
 */
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The game's input action set with typed access to its maps and actions.</summary>
public sealed partial class Controls
{
    public Controls()
    {
        asset = InputActionAsset.FromJson(Json);
        Forklift = new ForkliftActions(asset["Forklift"]);
        DrawOnAnything = new DrawOnAnythingActions(asset["Draw On Anything"]);
        Common = new CommonActions(asset["Common"]);
    }

    public InputActionAsset asset { get; }

    public ForkliftActions Forklift { get; }

    public DrawOnAnythingActions DrawOnAnything { get; }

    public CommonActions Common { get; }

    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();
}
