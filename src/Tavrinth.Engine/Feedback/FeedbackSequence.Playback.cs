/*
 * Runs the sequence's clock against its effects. Begin resets the state and lays out start times,
 * then Process, called at once and again from each Update, moves effects from Pending through
 * Running to Done and completes the play when all are finished. Hooks go through Call, whose false
 * result means the play was stopped or restarted by the hook, so callers must return at once.
 */
namespace Tavrinth.Engine;

public sealed partial class FeedbackSequence
{
    /// <summary>
    /// Goes up with each play, so a loop still on the stack can tell that a hook started a new one.
    /// </summary>
    private int _generation;

    private enum Hook
    {
        Begin,
        Update,
        End,
        Stop,
    }

    private void Begin(bool reverse)
    {
        if (!enabled || isDestroyed || !InActiveTree()) return;
        if (!_initialized) Initialize();
        // Ends the previous play before phases and direction are overwritten, so its running
        // effects still get OnStop.
        Stop();
        _generation++;
        _reverse = reverse;
        _time = 0f;
        _total = Layout();
        foreach (var e in _effects) e.phase = e.active ? EffectPhase.Pending : EffectPhase.Done;
        IsPlaying = true;
        played?.Invoke();
        // A zero multiplier finishes the whole play inside this call and keeps Update from
        // dividing by zero.
        if (_durationMultiplier <= 0f) SkipToEnd();
        else Process();
    }

    // True while being activated too: a parent's OnEnable may play this before this object's own OnEnable ran.
    private bool InActiveTree()
    {
        for (var t = transform; t != null; t = t.parent)
            if (!t.sceneObject.activeSelf) return false;
        return true;
    }

    // Start times in unscaled seconds; returns the total length.
    private float Layout()
    {
        var cursor = 0f;
        var total = 0f;
        foreach (var e in _effects)
        {
            if (!e.active) continue;
            e.startTime = cursor + Math.Max(0f, e.delay);
            var end = e.startTime + Math.Max(0f, e.duration);
            // Only holding effects move the cursor. A wait with delay 0.5 and duration 1 makes the
            // next effect start at 1.5 plus its own delay.
            if (e.holdsFollowing) cursor = end;
            total = MathF.Max(total, end);
        }
        return total;
    }

    private void Process()
    {
        var generation = _generation;
        for (var i = 0; i < _effects.Count; i++)
        {
            // Indexing, unlike foreach, tolerates a hook that adds an effect during the loop.
            var e = _effects[i];
            if (e.phase == EffectPhase.Done) continue;
            var length = Math.Max(0f, e.duration);
            // Mirrors the timeline in reverse: with a total of 5, an effect at 1 lasting 2 starts
            // at 2, and at time 3 its progress is 0.5.
            var start = _reverse ? _total - (e.startTime + length) : e.startTime;
            if (_time < start) continue;
            if (e.phase == EffectPhase.Pending)
            {
                e.phase = EffectPhase.Running;
                if (!Call(e, Hook.Begin, 0f, generation)) return;
            }
            var progress = length > 0f ? Math.Min(1f, (_time - start) / length) : 1f;
            if (progress >= 1f)
            {
                if (!Finish(e, generation)) return;
                continue;
            }
            if (!Call(e, Hook.Update, e.Amount(_reverse ? 1f - progress : progress), generation)) return;
        }
        // An empty sequence has a total of 0 and completes here, within Begin.
        if (_time >= _total && AllDone()) Complete();
    }

    // False when the sequence was stopped or restarted by the effect.
    private bool Finish(FeedbackEffect e, int generation)
    {
        // The exact end amount is sent even when one long frame jumps over the whole effect.
        if (!Call(e, Hook.Update, e.Amount(_reverse ? 0f : 1f), generation)) return false;
        e.phase = EffectPhase.Done;
        return Call(e, Hook.End, 0f, generation);
    }

    private bool AllDone()
    {
        foreach (var e in _effects)
            if (e.phase != EffectPhase.Done) return false;
        return true;
    }

    private void Complete()
    {
        // A played handler may have stopped a zero-length play, which still reaches this point but
        // must not complete.
        if (!IsPlaying) return;
        // Cleared before the event so that a handler can start the next play.
        IsPlaying = false;
        completed?.Invoke();
    }

    // A failing effect is reported and dropped so that the rest of the sequence still plays.
    private bool Call(FeedbackEffect e, Hook hook, float amount, int generation)
    {
        try
        {
            switch (hook)
            {
                case Hook.Begin: e.OnBegin(_reverse); break;
                case Hook.Update: e.OnUpdate(amount, _reverse); break;
                case Hook.End: e.OnEnd(_reverse); break;
                default: e.OnStop(); break;
            }
        }
        catch (Exception ex)
        {
            // Done makes later frames skip the effect and lets AllDone succeed.
            e.phase = EffectPhase.Done;
            runtime.ReportException(ex, this);
        }
        return IsPlaying && generation == _generation;
    }
}
