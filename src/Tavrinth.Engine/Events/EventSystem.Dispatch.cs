namespace Tavrinth.Engine;

public sealed partial class EventSystem
{
    /// <summary>Calls the handler on every enabled component of <paramref name="target"/>; false when none has it.</summary>
    private bool Execute<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var handled = false;
        var comps = target.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.live) continue;
            handled = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                _runtime.ReportException(e, c);
            }
        }
        return handled;
    }

    /// <summary>Sends to the first object from <paramref name="start"/> upwards that handles the event.</summary>
    private SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        var target = GetEventHandler<T>(start);
        if (target != null) Execute(target, data, call);
        return target;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled handler of type T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
        {
            var comps = t.sceneObject.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].live) return t.sceneObject;
        }
        return null;
    }
}
