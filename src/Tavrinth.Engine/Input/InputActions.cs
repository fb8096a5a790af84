namespace Tavrinth.Engine;

/// <summary>Drives the enabled input action maps of a runtime once per frame, after the input snapshot.</summary>
internal static class InputActions
{
    public static void Update(EngineRuntime runtime)
    {
        var maps = runtime.EnabledActionMaps;
        for (var i = 0; i < maps.Count; i++) maps[i].Update(runtime);
    }
}
