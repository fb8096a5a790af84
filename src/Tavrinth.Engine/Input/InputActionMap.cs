namespace Tavrinth.Engine;

public sealed partial class InputActionMap
{
    internal void Update(EngineRuntime runtime) { }
}
