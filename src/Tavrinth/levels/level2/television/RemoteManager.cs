/*
 * Key presses arrive at OnButtonPress, which edits the text in input or compares it with the
 * solution; each edit is copied to the label. Once isSolved is set, nothing here clears it, and
 * further presses only play feedback.
 */
using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>The dock gate remote: three digits and OK; the right number solves it for the rest of the scene.</summary>
public sealed class RemoteManager : Component
{
    public const string SOLUTION = WarehouseClues.RemoteSolution;
    public const int MaxDigits = 3;

    public string input = "";
    public bool isSolved;
    public TextLabel? label;
    public FeedbackSequence? tooManyLettersFeedback;
    public FeedbackSequence? digitAddedFeedback;
    public FeedbackSequence? digitRemovedFeedback;
    public FeedbackSequence? errorFeedback;
    public FeedbackSequence? alreadySolvedFeedback;
    public FeedbackSequence? successFeedback;

    public void OnButtonPress(RemoteButtons button)
    {
        if (isSolved)
        {
            alreadySolvedFeedback?.Play();
            return;
        }

        switch (button)
        {
            case RemoteButtons.ButtonOK:
                CheckSolution();
                break;
            case RemoteButtons.ButtonDelete:
                SubstractDigit();
                break;
            // Zero needs its own case because its enum value is 9, which the default arm would
            // turn into "10".
            case RemoteButtons.Button0:
                AddDigit("0");
                break;
            default:
                // Digits 1 to 9 have enum values 0 to 8, so Button1 gives "1" and Button9 gives
                // "9".
                AddDigit(((int)button + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    public void AddDigit(string digit)
    {
        if (input.Length >= MaxDigits)
        {
            tooManyLettersFeedback?.Play();
            return;
        }

        input += digit;
        digitAddedFeedback?.Play();
        UpdateLabel();
    }

    public void SubstractDigit()
    {
        if (input.Length == 0)
        {
            return;
        }

        input = input[..^1];
        UpdateLabel();
        digitRemovedFeedback?.Play();
    }

    public void CheckSolution()
    {
        // The comparison is textual, so leading zeros count.
        if (input == SOLUTION)
        {
            isSolved = true;
            successFeedback?.Play();
        }
        else
        {
            // The wrong number stays in input, and must be deleted before another three digits
            // fit.
            errorFeedback?.Play();
        }
    }

    public void UpdateLabel()
    {
        if (label is not null)
        {
            label.text = input;
        }
    }
}
