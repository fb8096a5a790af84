/*
 * Serves as a probe for sequence tests: begin, end and stop go into a log shared with the test,
 * while OnUpdate only keeps the latest amount, so the log does not depend on the frame count.
 */
namespace Tavrinth.Engine.Tests.Feedback;

/// <summary>Logs every hook it receives as "label:hook".</summary>
internal sealed class RecordingEffect : FeedbackEffect
{
    private readonly List<string> _log;

    public RecordingEffect(List<string> log, string name, float delay = 0f, float duration = 0f)
    {
        _log = log;
        label = name;
        this.delay = delay;
        this.duration = duration;
    }

    /// <summary>
    /// Stays at -1 until the first update.
    /// </summary>
    public float lastAmount = -1f;

    protected internal override void OnBegin(bool reverse) => _log.Add($"{label}:begin{(reverse ? "-reverse" : "")}");

    protected internal override void OnUpdate(float amount, bool reverse) => lastAmount = amount;

    protected internal override void OnEnd(bool reverse) => _log.Add($"{label}:end");

    protected internal override void OnStop() => _log.Add($"{label}:stop");
}
