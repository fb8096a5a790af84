/*
 * Checks how a Timeline evaluates its tweens at a given time and how playback, markers, pausing,
 * looping and stopping behave. Each test gets a fresh host with one object that holds a
 * CanvasGroup and the Timeline, and most results are read from the group's alpha. Some tests set
 * the time and call Evaluate by hand, without frames; the others call Play and let the host
 * advance the playhead in steps of 0.1 seconds.
 */
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Animation;

[Collection(TestHost.CollectionName)]
public sealed class TimelineTests : IDisposable
{
    private readonly TestHost _host = new(frameStep: 0.1f);
    private Timeline _timeline = null!;
    private CanvasGroup _group = null!;

    public TimelineTests() => _host.Build(_ =>
    {
        var obj = new SceneObject("picture");
        _group = obj.AddComponent<CanvasGroup>();
        _timeline = obj.AddComponent<Timeline>();
    });

    public void Dispose() => _host.Dispose();

    // Fade in over [1, 2], fade out over [3, 4].
    private void AddFadeInAndOut()
    {
        // The later fade is added first, so the tests pass only if tweens are applied by start
        // time and not in the order they were added.
        _timeline.Add(Tweens.Alpha(_group, 1f, 0f, 3f, 1f));
        _timeline.Add(Tweens.Alpha(_group, 0f, 1f, 1f, 1f));
    }

    /// <summary>
    /// Before the first tween its start value applies, and after the last its end value stays. At
    /// 3.25 the fade out is a quarter done: 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2.5f, 1f)]
    [InlineData(3.25f, 0.75f)]
    [InlineData(9f, 0f)]
    public void Evaluate_applies_the_tweens_of_a_property_in_time_order(float time, float alpha)
    {
        AddFadeInAndOut();
        // A value no case expects, so the timeline must write alpha even at time 0, where no tween
        // has begun.
        _group.alpha = 0.123f;

        _timeline.time = time;
        _timeline.Evaluate();

        Assert.Equal(alpha, _group.alpha, 4);
        // The duration is the end of the latest tween, 3 + 1 seconds, although that tween was
        // added first.
        Assert.Equal(4f, _timeline.duration);
    }

    [Fact]
    public void Seeking_back_restores_earlier_values()
    {
        AddFadeInAndOut();
        _timeline.time = 3.5f;
        _timeline.Evaluate();
        // A quarter into the fade in, so alpha is 0.25; the fade out applied at 3.5 must leave no
        // trace.
        _timeline.time = 1.25f;
        _timeline.Evaluate();

        Assert.Equal(0.25f, _group.alpha, 4);
    }

    [Fact]
    public void Playing_to_the_end_fires_markers_once_and_stops()
    {
        AddFadeInAndOut();
        var events = new List<string>();
        // Playback begins exactly on this marker, which must still fire.
        _timeline.AddMarker(0f, () => events.Add("start"));
        _timeline.AddMarker(2f, () => events.Add("middle"));
        _timeline.reachedEnd += _ => events.Add("end");
        _timeline.stopped += _ => events.Add("stopped");

        _timeline.Play();
        Assert.Equal(PlayState.Playing, _timeline.state);
        // Just past the marker at 2 and before the fade out at 3, so alpha is still 1.
        _host.RunFor(2.05);
        Assert.Equal(["start", "middle"], events);
        Assert.Equal(1f, _group.alpha, 3);
        _host.RunFor(3.0);

        // The end event comes before the stopped event, and the playhead rests at exactly 4
        // although the host ran on past it.
        Assert.Equal(["start", "middle", "end", "stopped"], events);
        Assert.Equal(PlayState.Stopped, _timeline.state);
        Assert.Equal(4f, _timeline.time);
        Assert.Equal(0f, _group.alpha);
    }

    [Fact]
    public void Skipping_sets_the_end_evaluates_and_stops_without_reaching_the_end_event()
    {
        AddFadeInAndOut();
        var reached = 0;
        var stopped = 0;
        _timeline.reachedEnd += _ => reached++;
        _timeline.stopped += _ => stopped++;
        _timeline.Play();
        _host.RunFor(1.5);

        // Evaluate applies the final values at the new time before Stop ends playback. Only
        // stopped fires, since the playhead was set to the end and did not play up to it.
        _timeline.time = _timeline.duration;
        _timeline.Evaluate();
        _timeline.Stop();
        _host.RunFor(1.0);

        Assert.Equal(0f, _group.alpha);
        Assert.Equal(0, reached);
        Assert.Equal(1, stopped);
        Assert.Equal(4f, _timeline.time);
    }

    [Fact]
    public void Pause_holds_the_playhead_and_play_resumes()
    {
        AddFadeInAndOut();
        _timeline.Play();
        _host.RunFor(1.5);
        _timeline.Pause();
        _host.RunFor(1.0);
        Assert.Equal(1.5f, _timeline.time, 3);

        _timeline.Play();
        _host.RunFor(0.5);
        Assert.Equal(2f, _timeline.time, 3);
    }

    [Fact]
    public void Looping_wraps_and_reaches_the_end_every_pass()
    {
        var reached = 0;
        // The tween does nothing; it only gives the timeline a length of one second to loop over.
        _timeline.Add(Tweens.Custom(0f, 1f, _ => { }));
        _timeline.wrapMode = TimelineWrapMode.Loop;
        _timeline.reachedEnd += _ => reached++;

        _timeline.Play();
        // Frames are 0.1 seconds, so this runs 26 of them, 2.6 seconds: two wraps and a playhead
        // at 0.6.
        _host.RunFor(2.55);

        Assert.Equal(2, reached);
        Assert.True(_timeline.isPlaying);
        Assert.Equal(0.6f, _timeline.time, 3);
    }

    [Fact]
    public void Active_tweens_show_the_opposite_state_before_their_time()
    {
        SceneObject? arrow = null;
        _host.Build(_ => arrow = new SceneObject("arrow"));
        // Before its time the tween sets the opposite of its target state, so the arrow is
        // inactive at 0 and active from 1.
        _timeline.Add(Tweens.Active(arrow!, 1f, true));

        _timeline.Evaluate();
        Assert.False(arrow!.activeSelf);
        _timeline.time = 1f;
        _timeline.Evaluate();
        Assert.True(arrow.activeSelf);
    }

    [Fact]
    public void Play_at_the_end_restarts_from_the_beginning()
    {
        AddFadeInAndOut();
        _timeline.time = 4f;
        // Play rewinds at once when the playhead is at the end; no frame has passed when the time
        // is read.
        _timeline.Play();

        Assert.Equal(0f, _timeline.time);
        Assert.True(_timeline.isPlaying);
    }
}
