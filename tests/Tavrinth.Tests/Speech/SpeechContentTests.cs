/*
 * Checks the speech content in two ways: the text and clip tables, and the synthesised voices. The
 * first test walks each SpeechBubbleKeys value, reads its English and German line from the
 * localization table and matches it to one row of SpeechContent.Clips(). The second compares clips
 * from VoiceSynth.Babble by length and by zero crossings per second, which rise with pitch.
 */
using Tavrinth.Engine;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Speech;

[Collection(LoggerCollection.Name)]
public sealed class SpeechContentTests
{
    [Fact]
    public void Every_key_has_a_line_in_each_language_and_a_clip_row_of_its_speaker()
    {
        Localization.Reset();
        ContentTables.EnsureRegistered(SpeechContent.TableName);
        var rows = SpeechContent.Clips();

        foreach (var key in Enum.GetValues<SpeechBubbleKeys>())
        {
            foreach (var language in new[] { "en", "de" })
            {
                Localization.SetLanguage(language);
                Assert.True(Localization.GetTable(SpeechContent.TableName)!.TryGet(key.ToString(), out var text) && text.Length > 0, $"{key} ({language})");
            }

            var row = Assert.Single(rows, r => r.key == key);
            // The expected speaker comes from the key's name: a key containing "_O_" must belong
            // to OldDog and any other to Ally, so new keys have to keep to that naming.
            Assert.Equal(key.ToString().Contains("_O_") ? SpeechActor.OldDog : SpeechActor.Ally, row.actor);
            Assert.InRange(row.clip!.length, 0.2f, 8f);
        }

        Localization.Reset();
    }

    [Fact]
    public void The_two_voices_differ_in_pitch_and_pace_and_a_longer_line_lasts_longer()
    {
        const string line = "Somebody left in a hurry, or wanted it to look that way.";
        var oldDog = VoiceSynth.Babble("o", SpeechActor.OldDog, line);
        var ally = VoiceSynth.Babble("a", SpeechActor.Ally, line);

        Assert.True(oldDog.length > ally.length * 1.3f);
        Assert.True(ZeroCrossingsPerSecond(ally) > ZeroCrossingsPerSecond(oldDog) * 1.5f);
        Assert.True(VoiceSynth.Babble("s", SpeechActor.Ally, "Ouch!").length < ally.length / 3f);
    }

    private static float ZeroCrossingsPerSecond(AudioClip clip)
    {
        var data = clip.Data;
        var crossings = 0;
        for (var i = 1; i < data.Length; i++)
        {
            // Zero counts as not negative, so the samples -0.1, 0, 0.2 give one crossing rather
            // than two.
            if ((data[i - 1] < 0f) != (data[i] < 0f))
            {
                crossings++;
            }
        }

        // Dividing by the length lets the long and the short clip be compared.
        return crossings / clip.length;
    }
}
