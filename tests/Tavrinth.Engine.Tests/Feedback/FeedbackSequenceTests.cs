/*
 * Drives a FeedbackSequence through simulated frames and checks when its effects begin, end, stop
 * and complete. xUnit creates a new instance for each test, so the constructor supplies a fresh
 * host, panel, log and completion count. Tests add effects first, then call Play or PlayReverse,
 * then advance time with the host's Step. Results are read from three places: _log for callback
 * order, _completions for the completed event, and the target objects for animated values.
 */
using System.Numerics;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Feedback;

[Collection(TestHost.CollectionName)]
public sealed class FeedbackSequenceTests : IDisposable
{
    /// <summary>
    /// One step is 0.1 s, so Step(4) moves the timeline to 0.4 s; the expected values below rest on
    /// this.
    /// </summary>
    private readonly TestHost _host = new(frameStep: 0.1f);
    private readonly List<string> _log = new();
    private FeedbackSequence _sequence = null!;
    private CanvasGroup _group = null!;
    private int _completions;

    public FeedbackSequenceTests()
    {
        _host.Build(_ =>
        {
            var obj = new SceneObject("panel");
            _group = obj.AddComponent<CanvasGroup>();
            _sequence = obj.AddComponent<FeedbackSequence>();
        });
        _sequence.completed += () => _completions++;
    }

    public void Dispose() => _host.Dispose();

    // a at 0; fade 0 -> 1 over [0.2, 0.6]; wait 0.5 holds b until 0.5 + 0.1 = 0.6.
    private FadeEffect BuildTimedSequence()
    {
        _sequence.Add(new CallbackEffect(() => _log.Add("a")));
        var fade = _sequence.Add(new FadeEffect { target = _group, from = 0f, to = 1f, delay = 0.2f, duration = 0.4f });
        _sequence.Add(new WaitEffect(0.5f));
        _sequence.Add(new CallbackEffect(() => _log.Add("b")) { delay = 0.1f });
        // Returned so that a test can alter the fade before playing.
        return fade;
    }

    [Fact]
    public void Effects_start_after_their_delays_and_waits_hold_later_effects()
    {
        BuildTimedSequence();
        // Differs from the fade's from value of 0, so the check after Play shows that from is not
        // applied until the 0.2 s delay is over.
        _group.alpha = 0.9f;
        Assert.Equal(0.6f, _sequence.TotalDuration, 4);

        _sequence.Play();
        Assert.Equal(["a"], _log);
        Assert.Equal(0.9f, _group.alpha);

        // At 0.4 s the fade has run 0.2 of its 0.4 s, so alpha is 0.5, while b is still held back.
        _host.Step(4);
        Assert.Equal(0.5f, _group.alpha, 3);
        Assert.Equal(["a"], _log);
        Assert.True(_sequence.IsPlaying);

        // At 0.6 s the fade ends and b fires, which also completes the sequence.
        _host.Step(2);
        Assert.Equal(1f, _group.alpha, 3);
        Assert.Equal(["a", "b"], _log);
        Assert.False(_sequence.IsPlaying);
        Assert.Equal(1, _completions);

        _host.Step(10);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void Reverse_runs_the_timeline_backwards_from_end_states_to_start_states()
    {
        var fade = BuildTimedSequence();
        // Without a from value the fade starts at the alpha it finds, here 0.2, and the reverse
        // run must return to that captured value.
        fade.from = null;
        _group.alpha = 0.2f;
        _sequence.Play();
        _host.Step(6);
        Assert.Equal(1f, _group.alpha, 3);
        _log.Clear();

        // b sits at the very end of the timeline, so reversing fires it before any frame has
        // passed.
        _sequence.PlayReverse();
        Assert.Equal(["b"], _log);
        // Going back 0.2 s from 0.6 lands at 0.4, the middle of the fade: 0.2 + 0.5 * (1 - 0.2) =
        // 0.6.
        _host.Step(2);
        Assert.Equal(0.6f, _group.alpha, 3);
        _host.Step(4);
        Assert.Equal(0.2f, _group.alpha, 3);
        Assert.Equal(["b", "a"], _log);
        // The forward run counted one completion and the reverse run the other.
        Assert.Equal(2, _completions);
    }

    [Fact]
    public void Skip_to_end_applies_final_states_and_completes_once()
    {
        BuildTimedSequence();
        _sequence.Play();
        _host.Step(3);

        // At 0.3 s a has run, the fade is partly done and b is pending, so skipping has to run b
        // without repeating a.
        _sequence.SkipToEnd();

        Assert.Equal(1f, _group.alpha);
        Assert.Equal(["a", "b"], _log);
        Assert.False(_sequence.IsPlaying);
        Assert.Equal(1, _completions);
        // A skip on a finished sequence must neither rerun callbacks nor raise completed again.
        _sequence.SkipToEnd();
        _host.Step(10);
        Assert.Equal(1, _completions);
        Assert.Equal(["a", "b"], _log);
    }

    [Fact]
    public void Stop_halts_without_completing_and_tells_running_effects()
    {
        _sequence.Add(new RecordingEffect(_log, "long", duration: 1f));
        _sequence.Add(new RecordingEffect(_log, "late", delay: 0.5f));
        _sequence.Play();
        // At 0.2 s "late" is still inside its 0.5 s delay. As it never began, it gets no stop call
        // either.
        _host.Step(2);

        _sequence.Stop();
        _host.Step(10);

        Assert.Equal(["long:begin", "long:stop"], _log);
        Assert.False(_sequence.IsPlaying);
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void Duration_multiplier_scales_the_timeline_and_a_tiny_one_finishes_what_remains_at_once()
    {
        _sequence.Add(new RecordingEffect(_log, "x", delay: 1f, duration: 1f));
        _sequence.durationMultiplier = 0.5f;
        // The multiplier covers delay and duration alike: (1 + 1) * 0.5 = 1 s, so x begins at 0.5
        // s.
        Assert.Equal(1f, _sequence.TotalDuration, 4);

        _sequence.Play();
        _host.Step(6);
        Assert.Equal(["x:begin"], _log);
        _host.Step(4);
        Assert.Equal(1, _completions);

        _log.Clear();
        _sequence.durationMultiplier = 1f;
        _sequence.Play();
        _host.Step(3);
        // Set at 0.3 s, before x begins at 1 s. The whole timeline shrinks to 2 * 0.0001 = 0.0002
        // s, less than one frame, so the next step both begins and ends x.
        _sequence.durationMultiplier = 0.0001f;
        _host.Step();
        Assert.Equal(["x:begin", "x:end"], _log);
        Assert.Equal(2, _completions);
    }

    [Fact]
    public void Replaying_restarts_and_a_zero_length_sequence_completes_inside_play()
    {
        // Delay and duration default to 0, so begin, update, end and completion all happen inside
        // Play, with no step.
        var effect = _sequence.Add(new RecordingEffect(_log, "now"));
        _sequence.Play();
        Assert.Equal(1, _completions);
        // lastAmount starts at -1, so 1 proves that even a zero-length effect receives its final
        // amount.
        Assert.Equal(1f, effect.lastAmount);

        _sequence.Play();
        Assert.Equal(2, _completions);
        Assert.Equal(["now:begin", "now:end", "now:begin", "now:end"], _log);
    }

    [Fact]
    public void Inactive_effects_take_no_time_and_an_inactive_sequence_does_not_play()
    {
        _sequence.Add(new RecordingEffect(_log, "off", duration: 5f) { active = false });
        _sequence.Add(new RecordingEffect(_log, "on", duration: 0.2f));
        // The inactive 5 s effect adds nothing to the length.
        Assert.Equal(0.2f, _sequence.TotalDuration, 4);

        _sequence.sceneObject.SetActive(false);
        _sequence.Play();
        Assert.False(_sequence.IsPlaying);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_parent_becoming_active_can_play_a_child_sequence_from_its_own_enable()
    {
        SceneObject? parent = null;
        FeedbackSequence? child = null;
        _host.Build(_ =>
        {
            parent = new SceneObject("credits");
            child = new SceneObject("fade in", parent).AddComponent<FeedbackSequence>();
            child.Add(new RecordingEffect(_log, "fade", duration: 0.2f));
            parent.AddComponent<PlayOnEnable>().sequence = child;
            parent.SetActive(false);
        });

        // Play is called from inside this activation, through the parent's OnEnable. The child
        // must accept that call and still be playing once SetActive returns.
        parent!.SetActive(true);
        Assert.True(child!.IsPlaying);
        _host.Step(3);

        Assert.Equal(["fade:begin", "fade:end"], _log);
        Assert.False(child.IsPlaying);
    }

    private sealed class PlayOnEnable : Component
    {
        public FeedbackSequence? sequence;

        /// <summary>
        /// The null check covers an enable that comes before sequence is set, since the test
        /// assigns it after AddComponent returns.
        /// </summary>
        protected internal override void OnEnable() => sequence?.Play();
    }

    [Fact]
    public void Deactivating_the_object_stops_the_sequence()
    {
        _sequence.Add(new RecordingEffect(_log, "long", duration: 1f));
        _sequence.Play();
        // Deactivation acts like Stop: the running effect gets its stop hook at once, without
        // waiting for a frame.
        _sequence.sceneObject.SetActive(false);

        Assert.False(_sequence.IsPlaying);
        Assert.Equal(["long:begin", "long:stop"], _log);
    }

    [Fact]
    public void A_failing_effect_is_reported_and_the_rest_still_plays()
    {
        _host.ThrowOnEngineExceptions = false;
        _sequence.Add(new CallbackEffect(() => throw new InvalidOperationException("boom")));
        // The delay puts this callback in a later frame than the throwing one, so it also shows
        // that the sequence keeps updating after the failure.
        _sequence.Add(new CallbackEffect(() => _log.Add("after")) { delay = 0.1f });

        _sequence.Play();
        _host.Step(2);

        Assert.Single(_host.Exceptions);
        Assert.Equal(["after"], _log);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void Set_target_retargets_only_effects_of_the_type_that_accept_it()
    {
        SceneObject? other = null;
        _host.Build(_ =>
        {
            other = new SceneObject("other");
            other.AddComponent<SpriteRenderer>();
        });
        var fadeA = _sequence.Add(new FadeEffect { target = _group, to = 0f });
        var fadeB = _sequence.Add(new FadeEffect { target = _group, to = 0f });
        var move = _sequence.Add(new MoveEffect { to = new Vector3(1, 2, 0) });

        // SetTarget returns how many effects took the new target. A MoveEffect accepts a scene
        // object by using its transform, while a string suits no FadeEffect, giving 0 and leaving
        // the targets as they were.
        Assert.Equal(2, _sequence.SetTarget<FadeEffect>(other!.GetComponent<SpriteRenderer>()));
        Assert.Equal(1, _sequence.SetTarget<MoveEffect>(other));
        Assert.Equal(0, _sequence.SetTarget<FadeEffect>("not a target"));

        Assert.IsType<SpriteRenderer>(fadeA.target);
        Assert.Same(fadeA.target, fadeB.target);
        Assert.Same(other.transform, move.target);
    }

    [Fact]
    public void Transform_and_colour_effects_reach_their_values_and_relative_moves_add_up()
    {
        SpriteRenderer? sprite = null;
        SceneObject? flag = null;
        BlurBackdrop? blur = null;
        _host.Build(_ =>
        {
            sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
            flag = new SceneObject("flag");
            blur = new SceneObject("blur").AddComponent<BlurBackdrop>(b => b.strength = 0f);
        });
        var t = sprite!.transform;
        t.localPosition = new Vector3(10, 0, 0);
        _sequence.Add(new MoveEffect { target = t, to = new Vector3(5, 5, 0), relative = true, duration = 0.2f });
        _sequence.Add(new ScaleEffect { target = t, to = new Vector3(2, 2, 1), duration = 0.2f });
        _sequence.Add(new RotateEffect { target = t, from = 0f, to = 90f, duration = 0.2f, ease = Ease.OutQuad });
        _sequence.Add(new ColorEffect { target = sprite, to = Color.Red, duration = 0.2f });
        _sequence.Add(new SetActiveEffect { target = flag, activeOnPlay = false, delay = 0.1f });
        _sequence.Add(new BlurEffect { target = blur, to = 1f, duration = 0.2f });

        _sequence.Play();
        _host.Step();
        // Halfway through, X is 10 + 0.5 * 5 = 12.5. OutQuad gives 1 - (1 - 0.5)^2 = 0.75, so the
        // rotation is 0.75 * 90 = 67.5.
        Assert.Equal(12.5f, t.localPosition.X, 3);
        Assert.Equal(67.5f, t.localRotation, 3);
        _host.Step(2);

        // Compared without tolerance, so the effects must land exactly on their end values.
        Assert.Equal(new Vector3(15, 5, 0), t.localPosition);
        Assert.Equal(new Vector3(2, 2, 1), t.localScale);
        Assert.Equal(90f, t.localRotation);
        Assert.Equal(Color.Red, sprite.color);
        Assert.False(flag!.activeSelf);
        Assert.Equal(1f, blur!.strength);

        // A relative move measures from the position at the start of each run, so a replay adds
        // the offset again: 15 + 5 = 20 and 5 + 5 = 10.
        _sequence.Play();
        _host.Step(3);
        Assert.Equal(new Vector3(20, 10, 0), t.localPosition);
    }

    [Fact]
    public void Animator_and_particle_effects_act_on_their_targets()
    {
        Animator? animator = null;
        ParticleEmitter? emitter = null;
        _host.Build(_ =>
        {
            animator = new SceneObject("anim").AddComponent<Animator>();
            // Automatic playback is off so that the count of 4 can come only from the effect.
            emitter = new SceneObject("dust").AddComponent<ParticleEmitter>(e => e.playOnAwake = false);
        });
        _sequence.Add(new AnimatorParameterEffect
        {
            target = animator,
            parameter = "hovered",
            type = AnimatorParameterType.Bool,
            boolValue = true,
        });
        _sequence.Add(new ParticlesEffect { target = emitter, action = ParticlesAction.Emit, emitCount = 4 });

        _sequence.Play();

        Assert.True(animator!.GetBool("hovered"));
        Assert.Equal(4, emitter!.particleCount);
    }

    [Fact]
    public void A_playing_sequence_allocates_nothing_per_frame()
    {
        var fade = BuildTimedSequence();
        // Long durations keep the sequence playing through the 100 measured updates, as the last
        // assertion confirms.
        fade.duration = 100f;
        _sequence.Add(new MoveEffect { target = _group.transform, to = Vector3.One, duration = 100f, ease = Ease.InOutSine });
        _sequence.Play();
        // Keeps the work of starting and of the first frame out of the measurement.
        _host.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calls Update directly, so allocations made by the host's own frame loop are not counted.
        for (var i = 0; i < 100; i++) _sequence.Update();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(_sequence.IsPlaying);
    }
}
