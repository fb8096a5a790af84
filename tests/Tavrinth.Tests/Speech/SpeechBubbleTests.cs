/*
 * Exercises the service that shows one spoken line at a time: Say looks up the clip row and the
 * localized text for a key, then shows a bubble with the actor's prefix and plays the voice.
 * Service builds it from rows that Row makes, and the tests read the visible bubble or the
 * captured log. The service instance and the language are static, so the constructor and Dispose
 * both reset the shared state, which keeps one test's language or service out of the next.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;

namespace Tavrinth.Tests.Speech;

[Collection(LoggerCollection.Name)]
public sealed class SpeechBubbleTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly CapturingLogSink _log = EngineLog.Capture();

    /// <summary>
    /// Field initialisers run first, so the host and the log capture already exist when the statics
    /// are reset.
    /// </summary>
    public SpeechBubbleTests()
    {
        Localization.Reset();
        FlowStatics.Reset();
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        Localization.Reset();
        FlowStatics.Reset();
    }

    /// <summary>
    /// Builds the service with the given rows as its English clips. With no rows it still exists,
    /// but a line has no clip to play and is only logged as an error.
    /// </summary>
    private SpeechBubble Service(params SpeechBubbleClipEntry[] rows)
    {
        SpeechBubble? service = null;
        _host.Build(_ =>
        {
            service = new SceneObject("Speech").AddComponent<SpeechBubble>();
            service.speechBubbleCanvasTemplate = SpeechContent.BubbleTemplate();
            service.speechClipsEn = rows.ToList();
        });
        return service!;
    }

    /// <summary>
    /// At 1000 samples a second the sample count is seconds times 1000, so 2.5 s gives 2500
    /// samples. Key and actor are set apart from each other, which lets a test pair a key with the
    /// other detective.
    /// </summary>
    private static SpeechBubbleClipEntry Row(SpeechBubbleKeys key, SpeechActor actor, float seconds = 1f) =>
        new() { key = key, actor = actor, clip = AudioClip.Create(key.ToString(), (int)(seconds * 1000), 1, 1000) };

    /// <summary>
    /// Leaves out bubbles that are already destroyed; whether one is active is for the caller to
    /// check.
    /// </summary>
    private SpeechBubbleHandler[] Bubbles() => _host.FindAll<SpeechBubbleHandler>().Where(b => !b.sceneObject.isDestroyed).ToArray();

    [Fact]
    public void A_second_line_replaces_the_shown_bubble_and_stops_its_voice()
    {
        // Both clips last 3 s, far longer than the two frames stepped here, so the first voice can
        // stop only because the second line cut it off.
        var service = Service(Row(SpeechBubbleKeys.L1_A_PLANT, SpeechActor.Ally, 3f), Row(SpeechBubbleKeys.L1_O_CIGS, SpeechActor.OldDog, 3f));

        SpeechBubble.Say(SpeechBubbleKeys.L1_A_PLANT);
        var first = service.visibleSpeechBubble!;
        _host.Step();
        Assert.True(first.audioSource!.isPlaying);

        SpeechBubble.Say(SpeechBubbleKeys.L1_O_CIGS);
        _host.Step();

        Assert.False(first.sceneObject.activeSelf);
        Assert.False(first.audioSource.isPlaying);
        var second = service.visibleSpeechBubble!;
        Assert.NotSame(first, second);
        Assert.True(second.sceneObject.activeInHierarchy);
        Assert.Equal("Old Dog: Quill's brand. He was here not long ago.", second.text!.text);
        Assert.Single(Bubbles(), b => b.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void A_two_and_a_half_second_clip_keeps_the_bubble_for_three_and_a_half_seconds()
    {
        Service(Row(SpeechBubbleKeys.L2_A_HORN, SpeechActor.Ally, 2.5f));

        SpeechBubble.Say(SpeechBubbleKeys.L2_A_HORN);
        var bubble = SpeechBubble.instance!.visibleSpeechBubble!;
        // The bubble stays one second longer than its clip, 2.5 + 1 = 3.5 s. The checks at 3.45 s
        // and 3.55 s close in on that moment from both sides.
        _host.RunFor(3.45);
        Assert.False(bubble.sceneObject.isDestroyed);
        _host.RunFor(0.1);
        Assert.True(bubble.sceneObject.isDestroyed);
    }

    [Fact]
    public void A_line_without_a_clip_row_is_logged_and_leaves_the_previous_bubble()
    {
        var service = Service(Row(SpeechBubbleKeys.L1_A_PLANT, SpeechActor.Ally, 3f));
        SpeechBubble.Say(SpeechBubbleKeys.L1_A_PLANT);
        var shown = service.visibleSpeechBubble;

        // This key has no row, so Say must give up before it touches the bubble on screen;
        // otherwise the earlier line would vanish with nothing in its place.
        SpeechBubble.Say(SpeechBubbleKeys.L1_A_FISH);
        _host.Step();

        Assert.Contains(_log.At(LogLevel.Error), e => e.Message.Contains("Clip not found") && e.Message.Contains("L1_A_FISH"));
        Assert.Same(shown, service.visibleSpeechBubble);
        Assert.True(shown!.sceneObject.activeInHierarchy);
        Assert.Single(Bubbles());
    }

    [Fact]
    public void The_prefix_comes_from_the_clip_row_not_from_the_key_name()
    {
        // The other tests pair keys with _O_ with the Old Dog. This row gives one to the Ally, so
        // a prefix read from the key name would come out wrong.
        var service = Service(Row(SpeechBubbleKeys.L1_O_LAMP, SpeechActor.Ally));

        SpeechBubble.Say(SpeechBubbleKeys.L1_O_LAMP);

        Assert.Equal("Ally: Light works. Small mercies.", service.visibleSpeechBubble!.text!.text);
    }

    [Fact]
    public void A_changed_language_replaces_the_table()
    {
        var service = Service(Row(SpeechBubbleKeys.L2_A_OUCH1, SpeechActor.Ally));
        SpeechBubble.Say(SpeechBubbleKeys.L2_A_OUCH1);
        Assert.Equal("Ally: Ouch!", service.visibleSpeechBubble!.text!.text);

        // The service and its clip rows stay as they are. Only the text changes, and the row from
        // the English list serves the German line too.
        Localization.SetLanguage("de");
        SpeechBubble.Say(SpeechBubbleKeys.L2_A_OUCH1);

        Assert.Equal("Ally: Autsch!", service.visibleSpeechBubble!.text!.text);
    }

    [Fact]
    public void A_missing_table_fails_every_line_with_both_messages()
    {
        SpeechBubble? service = null;
        _host.Build(_ =>
        {
            service = new SceneObject("Speech").AddComponent<SpeechBubble>();
            // The clip row below is present, so the missing table is the only reason left for the
            // line to fail.
            service.translationTable = "NoSuchTable";
            service.speechBubbleCanvasTemplate = SpeechContent.BubbleTemplate();
            service.speechClipsEn = [Row(SpeechBubbleKeys.L1_A_PLANT, SpeechActor.Ally)];
        });

        SpeechBubble.Say(SpeechBubbleKeys.L1_A_PLANT);

        var messages = _log.Entries.Select(e => e.Message).ToList();
        Assert.Contains(messages, m => m.Contains("Failed loading translation table"));
        Assert.Contains(messages, m => m.Contains("Can't get localized text: L1_A_PLANT"));
        Assert.Contains(messages, m => m.Contains("Speech key not found in the localization table"));
        Assert.Null(service!.visibleSpeechBubble);
    }

    [Fact]
    public void A_second_service_removes_itself()
    {
        var first = Service();
        SpeechBubble? second = null;
        // The first service keeps the static instance, and the newcomer has destroyed its own
        // scene object by the time Build returns.
        _host.Build(_ => second = new SceneObject("Speech 2").AddComponent<SpeechBubble>());

        Assert.Same(first, SpeechBubble.instance);
        Assert.True(second!.sceneObject.isDestroyed);
    }

    [Theory]
    [InlineData(Detective.Ally, SpeechBubbleKeys.L3_A_MIRROR)]
    [InlineData(Detective.OldDog, SpeechBubbleKeys.L3_O_MIRROR)]
    public void A_feedback_with_both_overrides_says_the_local_detectives_line(Detective local, SpeechBubbleKeys expected)
    {
        // All three lines have a clip row, so a wrong choice shows up as a wrong text and not as a
        // missing clip. L3_O_BOX is the base line that both overrides must displace.
        var service = Service(Row(SpeechBubbleKeys.L3_A_MIRROR, SpeechActor.Ally), Row(SpeechBubbleKeys.L3_O_MIRROR, SpeechActor.OldDog), Row(SpeechBubbleKeys.L3_O_BOX, SpeechActor.OldDog));
        FeedbackSequence? sequence = null;
        _host.Build(_ =>
        {
            // The player's detective decides which override is spoken, so the player has to exist
            // before the sequence plays.
            new SceneObject("Player").AddComponent<Player>().detective = local;
            sequence = new SceneObject("Feedback").AddComponent<FeedbackSequence>();
            sequence.Add(new SpeechBubbleFeedback
            {
                speechToPlayKey = SpeechBubbleKeys.L3_O_BOX,
                overrideAlly = true,
                speechToPlayKeyAlly = SpeechBubbleKeys.L3_A_MIRROR,
                overrideOldDog = true,
                speechToPlayKeyOldDog = SpeechBubbleKeys.L3_O_MIRROR,
            });
        });

        sequence!.Play();
        _host.Step();

        // Put together from the same prefix code and table as the bubble, so the test checks which
        // line was chosen and not its wording. It relies on ActorOf naming the same actor as the
        // rows above.
        var expectedText = SpeechBubbleHandler.PrefixOf(SpeechContent.ActorOf(expected)) + Localization.Get(SpeechContent.TableName, expected.ToString());
        Assert.Equal(expectedText, service.visibleSpeechBubble!.text!.text);
        // One step is enough to end the sequence: it does not wait for the voice to finish.
        Assert.False(sequence.IsPlaying);
    }
}
