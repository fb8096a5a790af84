/*
 * Runs the recorder as a small state machine over lid, tray, playback and run flags. Key presses
 * arrive through Play, Stop, Rewind, Forward and Eject, which return without effect when the flags
 * forbid them. The position lives on the inserted Tape as 0 to 100: RevealText advances it during
 * playback, while Update moves it during a run and slides the progress strip to match. Play and
 * runs first pass TapeGivesOut, which can refuse them. Lid and tray changes go through
 * UpdateSpritesAccordingToState, which derives the visible parts from the flags.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level1.TapeRecorder;

/// <summary>
/// One tape recorder, local to the player who sees it: lid, buttons, 2.2 s runs to either end of the tape, and
/// the transcript revealed with playback. A cassette breaks on the first play or run after its fourth insertion.
/// </summary>
public sealed partial class TapeRecorderManager : Component
{
    public const float REWIND_TIME = 2.2f;
    public const float TEXT_REVEAL_DELAY = 0.06f;

    /// <summary>Units the progress window's inner strip moves left over the whole tape.</summary>
    public const float ProgressWindowTravel = 65f;

    public List<Animator> tapes = new();

    public bool isPlaying;
    public bool isEmpty = true;
    public bool isOpen;
    /// <summary>
    /// True from TakeTapeOut until TapeIsOut. It keeps the drag-out area active and the insert area
    /// hidden although the tray already counts as empty.
    /// </summary>
    public bool isTakingTapeOut;
    public bool isRewinding;
    public bool isForwarding;
    /// <summary>
    /// Set by InsertTape and cleared by Open, so a press on a cassette just put in closes the lid
    /// instead of lifting it out.
    /// </summary>
    public bool lastActionIsTapeInserted;

    /// <summary>
    /// Stays set after the cassette is taken out; isEmpty tells whether the tray holds it, so check
    /// both.
    /// </summary>
    public Tape? insertedTape;
    public string insertedTapeOriginalText = "";
    /// <summary>
    /// Insertions since the last break, not a total: BreakTape sets it back to 0.
    /// </summary>
    public int insertedTapesCounter;
    public float rewindStartedTime;
    public float previousRewindLocation;
    public float progressWindowInsideInitialX;

    public Image? recorderSprite;
    public Sprite? recorderWithTape;
    public Sprite? recorderWithoutTape;
    public SceneObject? recorderOpen;
    public SceneObject? recorderCassette;
    public SceneObject? insertCassette;
    public SceneObject? dragCassetteOut;
    public SceneObject? cassetteRing1;
    public SceneObject? cassetteRing2;
    public SceneObject? progressWindowParent;
    public Transform? progressWindowInside;
    public Transform? casetteInRecorderLocationDummy;

    public AudioSource? audioSourceTape;
    public AudioSource? audioSourceNoise;

    public FeedbackSequence? onPlayOnFeedback;
    public FeedbackSequence? onPlayOffFeedback;
    public FeedbackSequence? onRewindOnFeedback;
    public FeedbackSequence? onRewindOffFeedback;
    public FeedbackSequence? onForwardOnFeedback;
    public FeedbackSequence? onForwardOffFeedback;
    public FeedbackSequence? onOpenFeedback;
    public FeedbackSequence? onCloseFeedback;
    public FeedbackSequence? onTapeBrokenFeedback;
    public FeedbackSequence? onInsertTapeFeedback;
    public FeedbackSequence? onTakeTapeOutFeedback;
    public FeedbackSequence? HighlightOpenTrayFeedback;
    public FeedbackSequence? UnHighlightOpenTrayFeedback;

    private RoutineHandle? _reveal;
    private RoutineHandle? _run;

    private bool isRunning => isRewinding || isForwarding;

    protected override void Awake()
    {
        if (progressWindowInside != null)
        {
            // Base for the absolute placement in Update, so repeated moves do not add up to drift.
            progressWindowInsideInitialX = progressWindowInside.localPosition.X;
        }

        UpdateSpritesAccordingToState();
    }

    public bool IsTapeBroken() => !isEmpty && insertedTape is { isTapeBroken: true };

    /// <summary>
    /// The third insertion gives 3 &gt; 3, false; the fourth gives 4 &gt; 3, true.
    /// </summary>
    public bool ShouldBreakTape() => insertedTapesCounter > 3;

    public void Play()
    {
        if (isRunning || isEmpty || isOpen || isPlaying || insertedTape == null)
        {
            return;
        }

        if (TapeGivesOut())
        {
            return;
        }

        isPlaying = true;
        audioSourceNoise?.Play();
        if (audioSourceTape != null)
        {
            audioSourceTape.clip = insertedTape.recordingAudioClip;
            // At 100 the recording is not started, though hiss and reveal still are. Below that it
            // starts by share: position 25 in a 40 second clip begins at 10 seconds.
            if (insertedTape.rewindLocation < 100 && insertedTape.recordingAudioClip is { } clip)
            {
                audioSourceTape.time = insertedTape.rewindLocation / 100f * clip.length;
                audioSourceTape.Play();
            }
        }

        // Saved now as well, so a stop before the first character leaves the transcript whole.
        insertedTapeOriginalText = insertedTape.subtitlesText?.text ?? insertedTapeOriginalText;
        onPlayOnFeedback?.Play();
        SetReels("playing", true);
        StopReveal();
        _reveal = StartRoutine(RevealText(insertedTape));
    }

    /// <summary>
    /// Also needed after the last character: RevealText ends there but leaves isPlaying set, so
    /// playback lasts until a call here.
    /// </summary>
    public void Stop()
    {
        if (isRunning || isEmpty || isOpen || !isPlaying)
        {
            return;
        }

        isPlaying = false;
        onPlayOffFeedback?.Play();
        SetReels("playing", false);
        audioSourceTape?.Stop();
        audioSourceNoise?.Stop();
        StopReveal();
        if (insertedTape != null)
        {
            insertedTape.subtitles?.SetActive(false);
            if (insertedTape.subtitlesText is { } label)
            {
                label.text = insertedTapeOriginalText;
                label.maxVisibleCharacters = int.MaxValue;
            }
        }
    }

    public void Rewind() => StartRun(forward: false);

    public void Forward() => StartRun(forward: true);

    public void Eject()
    {
        if (isRunning)
        {
            return;
        }

        // Must come before Open: Stop returns early once isOpen is true, and the audio would run
        // on.
        Stop();
        if (isOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    public void Open()
    {
        isOpen = true;
        lastActionIsTapeInserted = false;
        UpdateSpritesAccordingToState();
        onOpenFeedback?.Play();
        if (!isEmpty && insertedTape != null)
        {
            // Undoes Close, which turns the cassette's own object off while it sits behind the
            // lid.
            insertedTape.sceneObject.SetActive(true);
        }
    }

    public void Close()
    {
        if (isRunning)
        {
            return;
        }

        isOpen = false;
        UpdateSpritesAccordingToState();
        onCloseFeedback?.Play();
        if (!isEmpty && insertedTape != null)
        {
            insertedTape.sceneObject.SetActive(false);
        }
    }

    public void BreakTape()
    {
        insertedTapesCounter = 0;
        insertedTape?.BrakeTape();
        onTapeBrokenFeedback?.Play();
    }

    // A broken tape only plays its feedback; the press after the fourth insertion breaks it.
    private bool TapeGivesOut()
    {
        // Both callers have already checked for null. Testing the broken flag first means a broken
        // tape is not broken again when the counter passes 3.
        if (insertedTape!.isTapeBroken)
        {
            onTapeBrokenFeedback?.Play();
            return true;
        }

        if (ShouldBreakTape())
        {
            BreakTape();
            return true;
        }

        return false;
    }

    private void StartRun(bool forward)
    {
        if (isOpen || isEmpty || isRunning || insertedTape == null)
        {
            return;
        }

        if (TapeGivesOut())
        {
            return;
        }

        // Has to run before either run flag is set, because Stop does nothing while isRunning is
        // true.
        Stop();
        if (forward)
        {
            isForwarding = true;
        }
        else
        {
            isRewinding = true;
        }

        rewindStartedTime = Time.fixedTime;
        (forward ? onForwardOnFeedback : onRewindOnFeedback)?.Play();
        SetReels(forward ? "forwarding" : "rewinding", true);
        _run = StartRoutine(FinishRun(forward));
    }

    private System.Collections.IEnumerator FinishRun(bool forward)
    {
        yield return new WaitForSeconds(REWIND_TIME);
        // Cleared before EndRun, so a later OnDisable does not end the same run twice.
        _run = null;
        EndRun(forward);
    }

    private void EndRun(bool forward)
    {
        SetReels(forward ? "forwarding" : "rewinding", false);
        if (insertedTape != null)
        {
            // Sets the exact end, as Update may last have seen a smaller share of the run.
            insertedTape.rewindLocation = forward ? 100 : 0;
        }

        (forward ? onForwardOffFeedback : onRewindOffFeedback)?.Play();
        isRewinding = false;
        isForwarding = false;
    }

    protected override void Update()
    {
        if (isEmpty || insertedTape == null)
        {
            return;
        }

        if (isRunning)
        {
            // Percent of the run's time, not of the distance: 1 second of 2.2 gives 45. Forward
            // lifts the position to 45 only if it was lower; rewind brings it down to 55 only if
            // it was higher. A rewind from 30 therefore stands still until k passes 70.
            var k = Math.Clamp((int)MathF.Floor((Time.fixedTime - rewindStartedTime) / REWIND_TIME * 100f), 0, 100);
            if (isForwarding && k > insertedTape.rewindLocation)
            {
                insertedTape.rewindLocation = k;
            }
            else if (isRewinding && 100 - k < insertedTape.rewindLocation)
            {
                insertedTape.rewindLocation = 100 - k;
            }
        }

        // Redraws only after a change of more than 1: from 40 the strip waits for 42, then sits
        // 27.3 units left of its start.
        if (MathF.Abs(previousRewindLocation - insertedTape.rewindLocation) > 1f && progressWindowInside != null)
        {
            previousRewindLocation = insertedTape.rewindLocation;
            var p = progressWindowInside.localPosition;
            progressWindowInside.localPosition = p with { X = progressWindowInsideInitialX - insertedTape.rewindLocation / 100f * ProgressWindowTravel };
        }
    }

    private void SetReels(string parameter, bool value)
    {
        foreach (var reel in tapes)
        {
            reel?.SetBool(parameter, value);
        }
    }

    private void StopReveal()
    {
        _reveal?.Stop();
        _reveal = null;
    }

    protected override void OnDisable()
    {
        // Routines stop with the component (a closed close-up); a run cut short ends at once so no button stays locked.
        _reveal = null;
        if (_run != null)
        {
            _run = null;
            // A run has just one of the two flags set, so isForwarding alone gives the direction.
            EndRun(isForwarding);
        }
    }
}
