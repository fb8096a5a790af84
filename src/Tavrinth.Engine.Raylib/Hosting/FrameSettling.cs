namespace Tavrinth.Engine.Raylib.Hosting;

/// <summary>
/// Decides when a frame counts as fully drawn: no scene load pending (the loading scene shown on the way
/// counts as pending) and a few frames drawn since, so that Start has run and textures and layouts are built.
/// </summary>
public sealed class FrameSettling
{
    readonly int _settleFrames;
    int _quietFrames;

    public FrameSettling(int settleFrames) => _settleFrames = Math.Max(settleFrames, 1);

    /// <summary>Called after each drawn frame; true once the frame just drawn is settled.</summary>
    public bool FrameDrawn(bool loading)
    {
        if (loading)
        {
            _quietFrames = 0;
            return false;
        }
        return ++_quietFrames >= _settleFrames;
    }
}
