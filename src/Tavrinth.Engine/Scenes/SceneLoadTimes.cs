using System.Globalization;
using System.Text;

namespace Tavrinth.Engine;

/// <summary>
/// Where the time of one load through the loading scene went, measured with the runtime's clock: building the
/// loading scene, the preparation's own run (on whichever thread ran it), the frames that waited for it, each
/// frame's steps on the main thread and the objects they made, and waking the finished scene.
/// </summary>
public sealed class SceneLoadTimes
{
    private readonly List<(TimeSpan time, long objects)> _frames = new();

    internal SceneLoadTimes(string scene) => this.scene = scene;

    public string scene { get; }

    public TimeSpan loadingScene { get; internal set; }

    /// <summary>The preparation's own run time; zero for a scene without one.</summary>
    public TimeSpan prepare { get; internal set; }

    /// <summary>Frames after the loading scene's in which the preparation was still running.</summary>
    public int framesWaited { get; internal set; }

    /// <summary>Each frame's steps: main-thread time and objects made.</summary>
    public IReadOnlyList<(TimeSpan time, long objects)> buildFrames => _frames;

    public TimeSpan wake { get; internal set; }

    internal void AddFrame(TimeSpan time, long objects) => _frames.Add((time, objects));

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture,
            $"loading scene {Ms(loadingScene)} ms, prepared in {Ms(prepare)} ms ({framesWaited} frames waited), built in {_frames.Count} frames (");
        for (var i = 0; i < _frames.Count; i++)
            text.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? ", " : "")}{Ms(_frames[i].time)} ms {_frames[i].objects} objects");
        text.Append(CultureInfo.InvariantCulture, $"), woke in {Ms(wake)} ms");
        return text.ToString();
    }

    private static string Ms(TimeSpan time) => time.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture);
}
