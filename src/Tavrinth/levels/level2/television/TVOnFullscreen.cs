using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>The full-screen picture of the running set: shown exactly while the set is on.</summary>
public sealed class TVOnFullscreen : Component
{
    public TVManager? tvManager;
    public SceneObject? tvOnObject;

    protected override void OnEnable()
    {
        if (tvManager is { } tv)
        {
            tv.onPowerChange += OnPowerChange;
            OnPowerChange(tv.isPoweredOn);
        }
    }

    protected override void OnDisable()
    {
        if (tvManager is { } tv)
        {
            tv.onPowerChange -= OnPowerChange;
        }
    }

    private void OnPowerChange(bool poweredOn) => tvOnObject?.SetActive(poweredOn);
}
