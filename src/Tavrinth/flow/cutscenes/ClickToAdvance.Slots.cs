/*
 * Holds the hooks that run as a cutscene picture starts and maps a picture's index to them. The
 * methods that start a picture look its slot up here, and an index without a slot gives null,
 * which they skip.
 */
using Tavrinth.Engine;

namespace Tavrinth.Cutscenes;

public sealed partial class ClickToAdvance
{
    public readonly SceneEvent onScene1StartEvent = new();
    /// <summary>
    /// Raised by ChangePicture just after the picture's feedback is started: index 1 raises this
    /// one.
    /// </summary>
    public readonly SceneEvent onScene2StartEvent = new();
    public readonly SceneEvent onScene3StartEvent = new();
    public readonly SceneEvent onScene4StartEvent = new();
    public readonly SceneEvent onScene5StartEvent = new();
    public readonly SceneEvent onScene6StartEvent = new();
    public readonly SceneEvent onScene7StartEvent = new();

    /// <summary>
    /// May stay null; the picture then starts without feedback.
    /// </summary>
    public FeedbackSequence? onScene1StartFeedback;
    public FeedbackSequence? onScene2StartFeedback;
    public FeedbackSequence? onScene3StartFeedback;
    public FeedbackSequence? onScene4StartFeedback;
    public FeedbackSequence? onScene5StartFeedback;
    public FeedbackSequence? onScene6StartFeedback;
    public FeedbackSequence? onScene7StartFeedback;

    // Picture index 0..6 to its start feedback / event (picture 1 is index 0).
    private FeedbackSequence? StartFeedback(int index) => index switch
    {
        0 => onScene1StartFeedback,
        1 => onScene2StartFeedback,
        2 => onScene3StartFeedback,
        3 => onScene4StartFeedback,
        4 => onScene5StartFeedback,
        5 => onScene6StartFeedback,
        6 => onScene7StartFeedback,
        _ => null,
    };

    /// <summary>
    /// Hooks for an eighth picture need a new arm here and in StartFeedback, and a higher limit in
    /// ChangePicture, which stops at index 6.
    /// </summary>
    private SceneEvent? StartEvent(int index) => index switch
    {
        1 => onScene2StartEvent,
        2 => onScene3StartEvent,
        3 => onScene4StartEvent,
        4 => onScene5StartEvent,
        5 => onScene6StartEvent,
        6 => onScene7StartEvent,
        _ => null,
    };
}
