using System.Globalization;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Test-scene aid: shows the mean frame rate of the last <see cref="updateInterval"/> seconds.</summary>
public sealed class FPSCounter : Component
{
    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;
    public float fps;
    public TextLabel? label;

    protected override void Start() => timeleft = updateInterval;

    protected override void Update()
    {
        var frameTime = Time.deltaTime;
        if (frameTime <= 0f)
        {
            // A paused or zero-length frame has no rate; counting it would turn the mean into NaN or infinity.
            return;
        }

        timeleft -= frameTime;
        accum += Time.timeScale / frameTime;
        frames++;
        if (timeleft <= 0f)
        {
            fps = accum / frames;
            timeleft = updateInterval;
            accum = 0f;
            frames = 0;
        }
    }

    protected override void LateUpdate()
    {
        if (label != null)
        {
            label.text = fps.ToString("F2", CultureInfo.InvariantCulture) + "FPS";
        }
    }
}
