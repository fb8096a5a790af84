/*
 * Its lifecycle overrides all go through Note, which writes to a list owned by the test and then
 * lets the test act from inside the callback.
 */
namespace Tavrinth.Engine.Tests.Core;

/// <summary>Logs every lifecycle call as "name.Method" into a shared list.</summary>
public sealed class Recorder : Component
{
    public List<string>? log;
    public string label = "";
    public Action<Recorder, string>? onCall;

    private void Note(string method)
    {
        // The entry is added before the hook runs, so a call whose hook throws is still logged.
        log?.Add($"{label}.{method}");
        onCall?.Invoke(this, method);
    }

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
