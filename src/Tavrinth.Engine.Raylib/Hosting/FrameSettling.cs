namespace Tavrinth.Engine.Raylib.Hosting;

/// <summary>
/// Decides when a frame counts as fully drawn: no scene load pending (the loading scene shown on the way
/// counts as pending) and a few frames drawn since, so that Start has run and textures and layouts are built.
/// With a delay, the frame to take is the first settled one once that many seconds have passed since the
/// first settled frame.
/// </summary>
public sealed class FrameSettling
{
    readonly int _settleFrames;
    readonly float _delaySeconds;
    int _quietFrames;
    bool _started;
    float _waited;

    public FrameSettling(int settleFrames, float delaySeconds = 0f)
    {
        _settleFrames = Math.Max(settleFrames, 1);
        _delaySeconds = float.IsFinite(delaySeconds) ? Math.Max(delaySeconds, 0f) : 0f;
    }

    /// <summary>Called after each drawn frame with its length; true once the frame just drawn is the one to take.</summary>
    public bool FrameDrawn(bool loading, float deltaSeconds = 0f)
    {
        if (_started)
            _waited += deltaSeconds;
        if (loading)
        {
            _quietFrames = 0;
            return false;
        }
        if (++_quietFrames < _settleFrames)
            return false;
        _started = true;
        return _waited >= _delaySeconds;
    }
}
