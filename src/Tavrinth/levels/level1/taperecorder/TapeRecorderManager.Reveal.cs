using System.Collections;
using Tavrinth.Engine;

namespace Tavrinth.Level1.TapeRecorder;

public sealed partial class TapeRecorderManager
{
    /// <summary>
    /// Shows the transcript from the tape position on, one character per <see cref="TEXT_REVEAL_DELAY"/>; the
    /// position follows the revealed text and never passes the end of the tape.
    /// </summary>
    private IEnumerator RevealText(Tape tape)
    {
        var label = tape.subtitlesText;
        if (label == null)
        {
            yield break;
        }

        var colour = label.color;
        label.color = colour with { a = 0f };
        tape.subtitles?.SetActive(true);
        yield return new WaitForSeconds(TEXT_REVEAL_DELAY);

        var total = label.characterCount;
        insertedTapeOriginalText = label.text;
        label.color = colour with { a = 1f };
        if (total == 0)
        {
            yield break;
        }

        var visible = Math.Min((int)MathF.Floor(tape.rewindLocation / 100f * total), total);
        label.maxVisibleCharacters = visible;
        while (true)
        {
            visible = Math.Min(visible + 1, total);
            label.maxVisibleCharacters = visible;
            tape.rewindLocation = (int)MathF.Ceiling(visible / (float)total * 100f);
            if (visible >= total || !isPlaying)
            {
                yield break;
            }

            yield return new WaitForSeconds(TEXT_REVEAL_DELAY);
        }
    }
}
