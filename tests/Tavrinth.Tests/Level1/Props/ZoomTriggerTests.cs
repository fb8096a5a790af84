/*
 * Clicks a zoom trigger and checks whether the close-up opens or a refusal is spoken. The test
 * builds a player, a speech bubble with one line for each detective, the close-up and a
 * walkie-talkie manager, then has Level1PropsBuilder tie the trigger to them. The outcome rests on
 * the manager's solved flag and on whether the trigger waits for it. Localization and FlowStatics
 * are static, so they are reset around each test.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Level1;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;

namespace Tavrinth.Tests.Level1.Props;

[Collection(LoggerCollection.Name)]
public sealed class ZoomTriggerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly CapturingLogSink _log = EngineLog.Capture();

    public ZoomTriggerTests()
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
    /// The close-up opens when solved is true or the trigger does not wait; rows two and three are
    /// unsolved and waiting, so they are refused.
    /// </summary>
    [Theory]
    [InlineData(true, true, Detective.OldDog, true)]
    [InlineData(false, true, Detective.OldDog, false)]
    [InlineData(false, true, Detective.Ally, false)]
    [InlineData(false, false, Detective.Ally, true)]
    public void The_close_up_opens_only_once_the_walkie_talkie_works_when_the_trigger_waits_for_it(
        bool solved, bool waits, Detective detective, bool opens)
    {
        SpeechBubble speech = null!;
        ZoomHandler zoom = null!;
        _host.Build(_ =>
        {
            new SceneObject("Player").AddComponent<Player>();
            speech = new SceneObject("Speech").AddComponent<SpeechBubble>();
            speech.speechBubbleCanvasTemplate = SpeechContent.BubbleTemplate();
            speech.speechClipsEn =
            [
                Row(SpeechBubbleKeys.L1_O_SOLVE_WALKIE_TALKIE_FIRST, SpeechActor.OldDog),
                Row(SpeechBubbleKeys.L1_A_SOLVE_WALKIE_TALKIE_FIRST, SpeechActor.Ally),
            ];
            var canvas = Ui.Canvas("Office Canvas", 0);
            zoom = Ui.Stretched(canvas, "Fax Close-up").AddComponent<ZoomHandler>();
            var walkieTalkie = new SceneObject("Walkie-Talkie").AddComponent<WalkieTalkieManager>();
            walkieTalkie.solved = solved;
            Level1PropsBuilder.ZoomTrigger(canvas, new Vector2(300f, 0f), new Vector2(200f, 200f), zoom, walkieTalkie, waits);
        });
        // The detective is set after the scene is built and before the click, since it picks the
        // line that is spoken.
        Player.localPlayer!.detective = detective;
        Assert.False(zoom.sceneObject.activeSelf);

        // The trigger is found by a name that ends in the name of its close-up.
        _host.Click(SceneObject.Find("Zoom Trigger Fax Close-up")!);

        Assert.Equal(opens, zoom.sceneObject.activeSelf);
        // With no bubble on screen this is null, which the opening rows require: a close-up that
        // opens says nothing.
        var line = speech.visibleSpeechBubble?.textToDisplay;
        if (opens)
        {
            Assert.Null(line);
        }
        else
        {
            Assert.NotNull(line);
            var key = detective == Detective.OldDog ? "L1_O_SOLVE_WALKIE_TALKIE_FIRST" : "L1_A_SOLVE_WALKIE_TALKIE_FIRST";
            Assert.Equal(Localization.Get(SpeechContent.TableName, key), line);
        }
    }

    private static SpeechBubbleClipEntry Row(SpeechBubbleKeys key, SpeechActor actor) =>
        new() { key = key, actor = actor, clip = AudioClip.Create(key.ToString(), 1000, 1, 1000) };
}
