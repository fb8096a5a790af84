/*
 * Plays the tape recorder through inserting, closing, playing, winding, breaking and hiding, on a
 * headless host with no server. Each test builds its own TapeCorner, which moves the cassette with
 * pointer drags and closes the lid with a click, while the recorder's buttons are pressed by
 * calling its methods directly. Timed behaviour moves on through the host's Step and RunFor, so a
 * check placed straight after a call sees what that call did at once. Playback and winding need a
 * cassette inside and the lid closed, which is why most tests begin with InsertAndClose.
 */
using Tavrinth.Engine;
using Tavrinth.Level1;
using Tavrinth.Level1.TapeRecorder;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Level1.TapeRecorder;

/// <summary>
/// Test classes with this collection name do not run in parallel with one another; the knob and
/// tutorial tests carry it too.
/// </summary>
[Collection(LoggerCollection.Name)]
public sealed class TapeRecorderTests
{
    [Fact]
    public void Cassette_goes_from_the_box_into_the_tray_and_a_click_right_after_closes_the_lid()
    {
        using var corner = new TapeCorner();
        corner.Recorder.Eject();
        var tray = corner.Screen(corner.Named("Insert Cassette"));

        // The drop lands 40 right and 25 up of the tray's centre, so the position check below
        // passes only if the cassette is moved onto its marker rather than left where it was
        // released.
        corner.Host.Drag(corner.Screen(corner.Box.sceneObject), tray + new System.Numerics.Vector2(40f, 25f));

        Assert.True(corner.Tape.isInRecorder);
        Assert.False(corner.Recorder.isEmpty);
        Assert.False(corner.Box.hasCassetteInside);
        Assert.Equal(1, corner.Recorder.insertedTapesCounter);
        Assert.Equal(corner.Named("Cassette In Recorder Location").transform.position, corner.Tape.transform.position);

        // The object that serves as the handle for dragging the cassette out also takes the click
        // that closes the lid. No frame is stepped by the test between drop and click, so the
        // click has to work straight after the drag.
        corner.Host.Click(corner.Named("Drag Cassette Out"));

        Assert.False(corner.Recorder.isOpen);
        Assert.True(corner.Tape.isInRecorder);
        Assert.True(corner.Named("Cassette Ring 1").activeSelf);
    }

    [Fact]
    public void Cassette_lifted_out_of_the_tray_can_be_put_back_into_its_box()
    {
        using var corner = new TapeCorner();
        corner.Insert();
        corner.Host.Click(corner.Named("Drag Cassette Out"));
        corner.Recorder.Eject();
        // The lid was closed and reopened, so a frame is run before the drag asks for screen
        // points and hits objects that the eject has just changed.
        corner.Host.Step();

        corner.Host.Drag(corner.Screen(corner.Named("Drag Cassette Out")), corner.Screen(corner.Box.sceneObject));

        Assert.True(corner.Recorder.isEmpty);
        Assert.True(corner.Box.hasCassetteInside);
        Assert.False(corner.Tape.sceneObject.activeSelf);
        // The tray's drop target has to be active again, or the cassette could not be inserted a
        // second time.
        Assert.True(corner.Named("Insert Cassette").activeSelf);
    }

    [Theory]
    [InlineData("play")]
    [InlineData("rewind")]
    [InlineData("forward")]
    public void The_first_press_after_the_fourth_insertion_breaks_the_tape(string button)
    {
        using var corner = new TapeCorner();
        var recorder = corner.Recorder;
        var broken = 0;
        // Counts how often the broken-tape feedback plays, which is the evidence that a press was
        // answered with it.
        recorder.onTapeBrokenFeedback!.played += () => broken++;
        // Three full rounds bring the counter to 3 without a break. From the second round on the
        // tape already lies in the open tray, so Insert drags it to the desk and back, and that
        // counts as a new insertion.
        for (var i = 0; i < 3; i++)
        {
            corner.InsertAndClose();
            recorder.Play();
            Assert.True(recorder.isPlaying);
            recorder.Eject();
        }

        // The fourth insertion alone does not break the tape: the counter reads 4 and the break
        // comes with the next button press, whichever of the three it is.
        corner.InsertAndClose();
        Assert.Equal(4, recorder.insertedTapesCounter);
        Press(recorder, button);

        Assert.True(corner.Tape.isTapeBroken);
        Assert.False(recorder.isPlaying || recorder.isRewinding || recorder.isForwarding);
        // The break resets the counter, so from here on the broken state is held by the tape and
        // not by the count.
        Assert.Equal(0, recorder.insertedTapesCounter);
        Assert.True(corner.Named("Broken Tape").activeSelf);

        // The break may have played the feedback already, so the count is taken as a baseline; the
        // two presses that follow must add exactly two.
        var afterBreak = broken;
        recorder.Play();
        recorder.Rewind();
        Assert.Equal(afterBreak + 2, broken);
        Assert.False(recorder.isPlaying || recorder.isRewinding);
    }

    [Fact]
    public void Play_at_the_end_of_the_tape_plays_only_the_hiss_and_shows_the_whole_transcript()
    {
        using var corner = new TapeCorner();
        var recorder = corner.Recorder;
        corner.InsertAndClose();
        recorder.Forward();
        // The extra 0.1 s carries the run past its end, so the position is exactly 100 and not
        // just below it.
        corner.Host.RunFor(TapeRecorderManager.REWIND_TIME + 0.1);
        Assert.Equal(100, corner.Tape.rewindLocation);

        recorder.Play();
        // Only about one reveal delay passes, too short for a character-by-character reveal, so a
        // fully visible transcript shows that it was set in one go.
        corner.Host.RunFor(TapeRecorderManager.TEXT_REVEAL_DELAY + 0.05);

        var text = corner.Tape.subtitlesText!;
        Assert.True(recorder.audioSourceNoise!.isPlaying);
        Assert.False(recorder.audioSourceTape!.isPlaying);
        Assert.True(corner.Tape.subtitles!.activeSelf);
        Assert.Equal(text.characterCount, text.maxVisibleCharacters);
        Assert.Equal(100, corner.Tape.rewindLocation);
        // Playback still counts as running although the voice source is silent, so isPlaying
        // cannot be read as "the voice is heard".
        Assert.True(recorder.isPlaying);
    }

    [Fact]
    public void Playback_reveals_one_character_per_step_and_stop_restores_the_transcript()
    {
        using var corner = new TapeCorner();
        var recorder = corner.Recorder;
        corner.InsertAndClose();
        var text = corner.Tape.subtitlesText!;

        recorder.Play();
        Assert.True(recorder.audioSourceTape!.isPlaying);
        corner.Host.RunFor(1.0);

        // The first character comes after one delay and one more after each further delay, which
        // reduces to 1 / delay: a delay of 0.05 s would give 20 characters in one second. The
        // range below allows for frame rounding, two fewer or one more.
        var expected = (1.0 - TapeRecorderManager.TEXT_REVEAL_DELAY) / TapeRecorderManager.TEXT_REVEAL_DELAY + 1;
        Assert.InRange(text.maxVisibleCharacters, expected - 2, expected + 1);
        var position = corner.Tape.rewindLocation;
        // The tape position is the visible share of the characters in percent, rounded up: 31 of
        // 200 characters is 15.5, so position 16.
        Assert.Equal((int)MathF.Ceiling(text.maxVisibleCharacters / (float)text.characterCount * 100f), position);

        recorder.Stop();
        Assert.False(corner.Tape.subtitles!.activeSelf);
        Assert.Equal(Level1Content.CallTranscript, text.text);
        Assert.False(recorder.audioSourceTape.isPlaying);

        // Playing again has to resume from the stored position. After roughly one reveal delay it
        // may be at most 2 further on; a restart from the beginning would fall below the range.
        recorder.Play();
        corner.Host.RunFor(TapeRecorderManager.TEXT_REVEAL_DELAY + 0.01);
        Assert.InRange(corner.Tape.rewindLocation, position, position + 2);
    }

    [Fact]
    public void Rewind_from_the_end_takes_the_full_run_and_locks_every_button_meanwhile()
    {
        using var corner = new TapeCorner();
        var recorder = corner.Recorder;
        var strip = corner.Named("Progress Strip").transform;
        corner.InsertAndClose();
        recorder.Forward();
        corner.Host.RunFor(TapeRecorderManager.REWIND_TIME + 0.1);

        recorder.Rewind();
        var xs = new List<float>();
        var elapsed = 0.0;
        // Samples the strip once a frame. The checks need the rewind to be still running after 2.1
        // s and finished about 0.15 s later, so these numbers must be adjusted together with
        // REWIND_TIME.
        while (elapsed < 2.1)
        {
            corner.Host.Step();
            elapsed += corner.Host.FrameStep;
            xs.Add(strip.localPosition.X);
        }

        Assert.True(recorder.isRewinding);
        Assert.True(corner.Tape.rewindLocation > 0);
        // Each of these calls must be ignored while the rewind runs; otherwise one of the flags
        // checked next would be set.
        recorder.Play();
        recorder.Eject();
        recorder.Forward();
        Assert.False(recorder.isPlaying || recorder.isOpen || recorder.isForwarding);

        corner.Host.RunFor(0.15);
        Assert.False(recorder.isRewinding);
        Assert.Equal(0, corner.Tape.rewindLocation);
        // Frames in which the strip stood still give a difference of zero and are dropped, leaving
        // only the real movements.
        var steps = xs.Zip(xs.Skip(1), (a, b) => b - a).Where(d => d != 0f).ToList();
        Assert.NotEmpty(steps);
        // Each movement must be in the positive direction and cover at least 2 percent of the
        // window travel, less a small float tolerance. With a travel of 50 that would be 1 unit,
        // so a strip gliding in finer steps fails.
        Assert.All(steps, d => Assert.True(d >= 2 * TapeRecorderManager.ProgressWindowTravel / 100f - 0.001f, $"step {d}"));
    }

    [Fact]
    public void Stop_before_the_first_character_keeps_the_transcript()
    {
        using var corner = new TapeCorner();
        var recorder = corner.Recorder;
        corner.InsertAndClose();

        // No frame runs between Play and Stop, so playback is stopped before any character is
        // revealed. The second Play then has to find the complete transcript and advance normally.
        recorder.Play();
        recorder.Stop();
        recorder.Play();
        corner.Host.RunFor(0.5);

        Assert.Equal(Level1Content.CallTranscript, corner.Tape.subtitlesText!.text);
        Assert.True(corner.Tape.rewindLocation > 0);
    }

    [Fact]
    public void A_run_cut_short_by_hiding_the_recorder_ends_at_once_and_frees_the_buttons()
    {
        using var corner = new TapeCorner();
        var recorder = corner.Recorder;
        // The recorder's parent is the object hidden below, so the recorder becomes inactive
        // through its hierarchy and not by its own flag.
        var view = recorder.transform.parent!.sceneObject;
        corner.InsertAndClose();
        recorder.Forward();
        corner.Host.RunFor(1.0);

        // The forward run is only one second old here. Hiding must complete it, with the position
        // at 100 and the flag cleared, because a flag left set would block the buttons after the
        // view returns.
        view.SetActive(false);
        corner.Host.Step();
        view.SetActive(true);

        Assert.False(recorder.isForwarding);
        Assert.Equal(100, corner.Tape.rewindLocation);
        recorder.Rewind();
        Assert.True(recorder.isRewinding);
    }

    [Fact]
    public void Eject_while_playing_stops_playback_before_opening()
    {
        using var corner = new TapeCorner();
        var recorder = corner.Recorder;
        corner.InsertAndClose();
        recorder.Play();

        // Nothing is stepped after the eject, so playback, hiss and lid must all have changed
        // within the call itself.
        recorder.Eject();

        Assert.False(recorder.isPlaying);
        Assert.True(recorder.isOpen);
        Assert.False(recorder.audioSourceNoise!.isPlaying);
    }

    /// <summary>
    /// Maps the theory's text to a button call; "forward" is handled by the default branch.
    /// </summary>
    private static void Press(TapeRecorderManager recorder, string button)
    {
        switch (button)
        {
            case "play": recorder.Play(); break;
            case "rewind": recorder.Rewind(); break;
            default: recorder.Forward(); break;
        }
    }
}
