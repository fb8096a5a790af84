/*
 * Gives each runtime its own, initially empty list of input action maps.
 */
namespace Tavrinth.Engine;

public sealed partial class EngineRuntime
{
    internal readonly List<InputActionMap> EnabledActionMaps = new();
}
