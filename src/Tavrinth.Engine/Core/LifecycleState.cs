namespace Tavrinth.Engine;

/// <summary>
/// Where a component is in its life. Created -> Awake (once its object is first active in the hierarchy) ->
/// Enabled (OnEnable ran) -> Started (Start ran before its first Update) -> Disabled (OnDisable ran; it can
/// become Enabled again) -> Destroyed (OnDestroy ran; nothing may be changed any more).
/// </summary>
public enum LifecycleState
{
    Created,
    Awake,
    Enabled,
    Started,
    Disabled,
    Destroyed,
}
