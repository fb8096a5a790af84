/*
 * Checks an Animator both as a store of typed, named parameters and as the driver of a Timeline
 * through trigger, float and bool states. xUnit makes a new instance for each test, so the
 * constructor gives it a host of its own and one object carrying both components, and Dispose
 * takes the host down again. The timeline's tween writes into _value, which is how the tests see
 * where playback stands. Time moves when a test steps the host, by 0.1 seconds a frame.
 */
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Animation;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. They need that because a
/// SceneObject is created without being handed its host, so it relies on ambient state.
/// </summary>
[Collection(TestHost.CollectionName)]
public sealed class AnimatorTests : IDisposable
{
    private readonly TestHost _host = new(frameStep: 0.1f);
    private Animator _animator = null!;
    private Timeline _timeline = null!;
    private float _value;

    public AnimatorTests() => _host.Build(_ =>
    {
        var obj = new SceneObject("curtain");
        _animator = obj.AddComponent<Animator>();
        _timeline = obj.AddComponent<Timeline>();
        // Starts at 0 and lasts one second, so _value equals the playhead in seconds: after 0.4
        // seconds it reads 0.4.
        _timeline.Add(Tweens.Custom(0f, 1f, a => _value = a));
    });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Parameters_keep_their_type_and_unknown_ones_read_as_default()
    {
        _animator.SetBool("hovered", true);
        _animator.SetFloat("progress", 0.25f);
        _animator.SetInteger("step", 3);

        Assert.True(_animator.GetBool("hovered"));
        Assert.Equal(0.25f, _animator.GetFloat("progress"));
        Assert.Equal(3, _animator.GetInteger("step"));
        Assert.False(_animator.GetBool("missing"));
        Assert.Equal(AnimatorParameterType.Float, _animator.GetParameterType("progress"));
        // The earlier SetBool fixed the type of "hovered", so writing it as a float throws, and
        // the message names the parameter.
        var error = Assert.Throws<InvalidOperationException>(() => _animator.SetFloat("hovered", 1f));
        Assert.Contains("'hovered'", error.Message);
    }

    [Fact]
    public void Changed_event_fires_on_changes_and_on_every_trigger()
    {
        var changes = new List<string>();
        _animator.parameterChanged += (_, name) => changes.Add(name);

        _animator.SetBool("hovered", true);
        // Setting the same value again raises nothing, while a repeated trigger does even though
        // it is still set. Five calls therefore give four entries.
        _animator.SetBool("hovered", true);
        _animator.SetBool("hovered", false);
        _animator.SetTrigger("hideLevel");
        _animator.SetTrigger("hideLevel");

        Assert.Equal(["hovered", "hovered", "hideLevel", "hideLevel"], changes);
    }

    [Fact]
    public void A_trigger_stays_set_until_consumed_or_reset()
    {
        _animator.SetTrigger("showLevel");
        // No state has been added that could consume the trigger, so passing frames must leave it
        // set.
        _host.Step(3);
        Assert.True(_animator.IsTriggerSet("showLevel"));

        Assert.True(_animator.ConsumeTrigger("showLevel"));
        // Consuming reports whether the trigger was set and clears it, so the second call returns
        // false.
        Assert.False(_animator.ConsumeTrigger("showLevel"));

        _animator.SetTrigger("showLevel");
        _animator.ResetTrigger("showLevel");
        Assert.False(_animator.IsTriggerSet("showLevel"));
    }

    [Fact]
    public void A_trigger_state_consumes_its_trigger_plays_the_timeline_and_ends_once()
    {
        var ends = 0;
        var state = _animator.AddState(new TimelineOnTrigger("showLevel", _timeline, () => ends++));

        // No state listens for this trigger, so it must still be set after the step that consumes
        // "showLevel".
        _animator.SetTrigger("hideLevel");
        _animator.SetTrigger("showLevel");
        _host.Step();
        Assert.False(_animator.IsTriggerSet("showLevel"));
        Assert.True(_animator.IsTriggerSet("hideLevel"));
        Assert.True(state.isRunning);

        // Half a second longer than the timeline, so a second, wrong end callback would be counted
        // too.
        _host.RunFor(1.5);
        Assert.Equal(1, ends);
        Assert.Equal(1f, _value);
        Assert.False(state.isRunning);

        _animator.SetTrigger("showLevel");
        _host.Step();
        // The new trigger restarts the timeline from its beginning: one frame in, the value has
        // dropped from 1 to near 0.
        Assert.True(_value < 0.5f);
        _host.RunFor(1.5);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void A_disabled_animator_keeps_its_trigger_for_later()
    {
        var ends = 0;
        _animator.AddState(new TimelineOnTrigger("showLevel", _timeline, () => ends++));
        _animator.enabled = false;
        _animator.SetTrigger("showLevel");
        // Twice the timeline's length: had the disabled animator consumed the trigger, the end
        // would have been counted by now.
        _host.RunFor(2.0);
        Assert.Equal(0, ends);

        _animator.enabled = true;
        _host.RunFor(2.0);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_float_parameter_scrubs_its_timeline()
    {
        _animator.AddState(new TimelineByFloat("animationPercentage", _timeline));

        _animator.SetFloat("animationPercentage", 0.4f);
        // The host is not stepped here, so SetFloat itself has to evaluate the timeline.
        Assert.Equal(0.4f, _value, 4);
        // A value beyond the range is held at the end of the timeline, so 7 gives 1.
        _animator.SetFloat("animationPercentage", 7f);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void A_bool_blend_moves_towards_its_state_and_turns_back_from_where_it_is()
    {
        _animator.AddState(new TimelineBlendByBool("hovered", _timeline));

        _animator.SetBool("hovered", true);
        // Six frames of 0.1 seconds move the blend to 0.6. Two frames back then give 0.4, and ten
        // more would pass zero, where it stops.
        _host.Step(6);
        Assert.Equal(0.6f, _value, 3);

        _animator.SetBool("hovered", false);
        _host.Step(2);
        Assert.Equal(0.4f, _value, 3);
        _host.Step(10);
        Assert.Equal(0f, _value);
    }

    [Fact]
    public void A_bool_loop_plays_while_true_and_pauses_when_false()
    {
        var passes = 0;
        _timeline.reachedEnd += _ => passes++;
        _animator.AddState(new TimelineWhileBool("playing", _timeline));

        _animator.SetBool("playing", true);
        // Long enough to pass the end at 1 second once, and well short of the second pass ending
        // at 2.
        _host.RunFor(1.45);
        Assert.True(_timeline.isPlaying);
        Assert.Equal(1, passes);

        _animator.SetBool("playing", false);
        // One frame passes before the playhead is sampled, so the check holds whether the pause
        // acts at once or on the next update.
        _host.Step();
        var paused = _timeline.time;
        _host.RunFor(1.0);
        Assert.Equal(PlayState.Paused, _timeline.state);
        Assert.Equal(paused, _timeline.time);
        Assert.Equal(1, passes);
    }
}
