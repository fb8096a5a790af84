using System.Numerics;
using Tavrinth.EndToEnd.Tests.Support;
using Tavrinth.Engine;
using Tavrinth.Level1;
using Tavrinth.Level1.TapeRecorder;
using Tavrinth.Level1.WalkieTalkie;
using Tavrinth.Scenes;
using Tavrinth.Server;

namespace Tavrinth.EndToEnd.Tests.Scenarios;

[Collection(EndToEndCollection.Name)]
public sealed class OfficeTests
{
    private const float NotchDegrees = 45f;

    [Theory(Timeout = 90_000)]
    [InlineData(Detective.OldDog)]
    [InlineData(Detective.Ally)]
    public async Task The_office_is_played_from_the_intro_through_the_radio_and_the_letters_to_the_tape_or_the_box(Detective detective)
    {
        await Task.Yield();
        using var world = GameWorld.Start(new ServerOptions
        {
            BindAddress = "127.0.0.1",
            LobbyPort = 0,
            GamePort = 0,
            FaxTransmissionTime = TimeSpan.FromSeconds(0.5),
        });
        var partner = world.NewPartner();
        Journeys.HostAndStart(world, partner, asAlly: detective == Detective.Ally);
        Assert.Equal(detective, Player.localPlayer!.detective);

        // The intro plays picture by picture; its arrow leads both into the office.
        PlayThrough(world, partner, LoadableLevel.Level1);

        TuneTheRadio(world, partner, detective);
        world.Until(() => world.InScene(nameof(LoadableLevel.CutsceneWalkieTalkie)), "walkie-talkie cutscene", 20);
        PartnerArrives(world, partner);

        // The radio cutscene leads to the office with the fax machines.
        PlayThrough(world, partner, LoadableLevel.Level1PostWalkieTalkie);
        SwapLetters(world, partner, detective);
        if (detective == Detective.OldDog)
        {
            PlayTheTape(world);
        }
        else
        {
            OpenTheBox(world, partner);
        }

        Assert.Empty(OnScreen.Alerts());
    }

    /// <summary>Ally: the wheels' arrows clicked to 4 3 6 (last wheel first); the box opens into the next cutscene.</summary>
    private static void OpenTheBox(GameWorld world, Partner partner)
    {
        var box = world.Host.FindAll<BoxLockCombination>(includeInactive: false).Single();
        foreach (var wheel in new[] { 2, 0, 1 })
        {
            var arrow = OnScreen.Under(box.sceneObject, $"Wheel {wheel + 1} Arrow");
            var scroll = OnScreen.Under(box.sceneObject, $"Wheel {wheel + 1}").GetComponent<SnapScrollView>()!;
            var digit = Level1Content.LockCode[wheel];
            for (var clicks = 0; box.currentCombination[wheel] != digit; clicks++)
            {
                Assert.True(clicks < 10, $"wheel {wheel + 1} never showed {digit}");
                world.Host.Click(arrow);
                world.Until(() => !scroll.isAnimating, "wheel settled");
            }

            if (wheel != 1)
            {
                Assert.False(world.Host.Find<Curtain>().isMoving, "the box opened before its combination was complete");
            }
        }

        world.Until(() => world.InScene(nameof(LoadableLevel.CutsceneBeforeWarehouse)), "box opened into the warehouse cutscene", 20);
        PartnerArrives(world, partner);
        Assert.Equal(SavePoint.CutsceneWarehouse, SaveManager.GetReachedSavePoint());
    }

    /// <summary>Old Dog: eject, cassette from its box into the tray, close the lid, play; the call reads out in full.</summary>
    private static void PlayTheTape(GameWorld world)
    {
        var recorder = world.Host.FindAll<TapeRecorderManager>(includeInactive: false).Single();
        var tape = world.Host.Find<Tape>();
        world.Host.Click(OnScreen.Under(recorder.sceneObject, "Eject Button"));
        Assert.True(recorder.isOpen);
        world.Host.Drag(OnScreen.Find("Cassette Box"), OnScreen.Under(recorder.sceneObject, "Insert Cassette"), steps: 12);
        Assert.True(tape.isInRecorder);
        world.Host.Click(OnScreen.Under(recorder.sceneObject, "Drag Cassette Out"));
        Assert.False(recorder.isOpen);

        world.Host.Click(OnScreen.Under(recorder.sceneObject, "Play Button"));
        var text = tape.subtitlesText!;
        world.Until(() => tape.subtitles!.activeInHierarchy && text.maxVisibleCharacters >= text.characterCount && text.characterCount > 0,
            "whole call revealed", 30);
        Assert.Equal(Level1Content.CallTranscript, text.text);
    }

    /// <summary>
    /// The client holds only its own knob and watches the partner's; the partner sets the other knob right, the
    /// client drags its own notch by notch to the step the partner describes, and the server reports solved.
    /// </summary>
    private static void TuneTheRadio(GameWorld world, Partner partner, Detective detective)
    {
        var knob = world.Host.FindAll<Knob>(includeInactive: false).Single();
        var ownKnob = detective == Detective.OldDog ? Knob.KnobControls.Amplitude : Knob.KnobControls.Frequency;
        Assert.Equal(ownKnob, knob.controls);
        var manager = world.Host.Find<WalkieTalkieManager>();

        // The partner turns the other knob to its right step: live steps, then the committed one.
        var partnerTarget = detective == Detective.OldDog ? WalkieTalkieManager.SolutionFrequencyStep : WalkieTalkieManager.SolutionAmplitudeStep;
        foreach (var step in new[] { partnerTarget - 1, partnerTarget })
        {
            PartnerTurns(partner, detective, step, visual: true);
        }

        PartnerTurns(partner, detective, partnerTarget, visual: false);
        world.Until(() => (detective == Detective.OldDog ? manager.visualFrequencyStep : manager.visualAmplitudeStep) == partnerTarget,
            "partner's wave on the client's display");
        Assert.False(manager.solved);

        // The client drags its knob notch by notch to the step the partner describes.
        var target = detective == Detective.OldDog ? WalkieTalkieManager.SolutionAmplitudeStep : WalkieTalkieManager.SolutionFrequencyStep;
        var walkieTalkie = () => partner.Game!.State.level1.walkieTalkie;
        while (knob.currentStep != target)
        {
            var notches = Math.Clamp(target - knob.currentStep, -2, 2);
            Turn(world, knob, notches);
            var expected = knob.currentStep;
            world.Until(() => Committed(walkieTalkie(), detective) == expected && !knob.snapAnimationInProgress, "step committed");
        }

        world.Until(() => walkieTalkie().solved, "server reports solved");
        Assert.Equal(target, Committed(walkieTalkie(), detective));
    }

    /// <summary>Both plug in their fax; the client drags its half into the slot and sends; the partner's half comes out.</summary>
    private static void SwapLetters(GameWorld world, Partner partner, Detective detective)
    {
        var fax = () => partner.Game!.State.level1.fax;
        world.Host.Click(world.Host.FindAll<FaxPlug>(includeInactive: false).Single().sceneObject);
        world.Until(() => fax().pluggedIn1 != fax().pluggedIn2, "client's fax plugged in");
        partner.SendGame(GameMessages.PlugInFaxLevel1);
        world.Until(() => fax().pluggedIn1 && fax().pluggedIn2, "both faxes plugged in");

        var letters = world.Host.FindAll<Letter>(includeInactive: false);
        var own = letters.Single(l => l.letterType == Letter.LetterType.Base);
        var manager = world.Host.FindAll<FaxManager>(includeInactive: false).Single();
        world.Host.Drag(own.sceneObject, world.Host.FindAll<FaxDropzone>(includeInactive: false).Single().sceneObject, steps: 12);
        Assert.True(manager.letterLoaded);
        world.Host.Click(world.Host.FindAll<FaxButton>(includeInactive: false).Single().sceneObject);
        world.Until(() => fax().sent1 != fax().sent2, "client's half sent", 20);

        partner.SendGame(GameMessages.SendFaxLevel1);
        var faxed = world.Host.FindAll<Letter>().Single(l => l.letterType == Letter.LetterType.Faxed && l.sceneObject.transform.root == own.sceneObject.transform.root);
        world.Until(() => faxed.sceneObject.activeInHierarchy && fax().sent1 && fax().sent2, "partner's half received", 20);
        var partnersHalf = Level1Content.LetterHalf(!Level1Content.IsLeftHalfOf(detective));
        Assert.Equal(partnersHalf, faxed.sceneObject.GetComponentInChildren<TextLabel>()!.text);
    }

    /// <summary>Waits for the arrow after the last picture, clicks it and arrives with the partner in <paramref name="next"/>.</summary>
    private static void PlayThrough(GameWorld world, Partner partner, LoadableLevel next)
    {
        var cutscene = world.Host.Find<Cutscenes.ClickToAdvance>();
        var arrow = OnScreen.Find("Arrow").GetComponent<Image>()!;
        world.Until(() => cutscene.currentScene == cutscene.scenes.Length - 1 && arrow.raycastTarget && arrow.color.a >= 1f,
            "arrow after the last picture", 30);
        world.Host.Click(arrow.sceneObject);
        world.Until(() => world.InScene(next.ToString()), next.ToString());
        PartnerArrives(world, partner);
    }

    /// <summary>The curtain stays shut until the partner reports the client's scene, then opens.</summary>
    private static void PartnerArrives(GameWorld world, Partner partner)
    {
        var scene = world.SceneName;
        world.Until(() => partner.OtherInGame?.level == scene, "client reports " + scene);
        var switcher = world.Host.Find<LevelSwitcher>();
        Assert.False(switcher.isLevelVisible);
        partner.MovedToLevel(scene);
        var curtain = world.Host.Find<Curtain>();
        world.Until(() => switcher.isLevelVisible && curtain.openness >= 1f && !curtain.isMoving, scene + " curtain open");
    }

    [Fact(Timeout = 90_000)]
    public async Task Old_dog_follows_into_the_warehouse_cutscene_when_allys_box_opens()
    {
        await Task.Yield();
        using var world = GameWorld.Start();
        var partner = world.NewPartner();
        Journeys.HostAndStart(world, partner);
        PlayThrough(world, partner, LoadableLevel.Level1);
        TuneTheRadio(world, partner, Detective.OldDog);
        world.Until(() => world.InScene(nameof(LoadableLevel.CutsceneWalkieTalkie)), "walkie-talkie cutscene", 20);
        PartnerArrives(world, partner);
        PlayThrough(world, partner, LoadableLevel.Level1PostWalkieTalkie);

        // Ally's box is hers alone and sends nothing: all Old Dog's client can see is her arrival in the next scene.
        partner.MovedToLevel(nameof(LoadableLevel.CutsceneBeforeWarehouse));
        world.Until(() => world.InScene(nameof(LoadableLevel.CutsceneBeforeWarehouse)), "Old Dog follows", 20);
    }

    // The partner's commit may reach the server before or after the client is back; the display follows either way.
    [Theory(Timeout = 90_000)]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_connection_dropped_in_the_office_resumes_from_both_committed_knob_steps(bool partnerCommitsAfterReconnection)
    {
        await Task.Yield();
        using var world = GameWorld.Start();
        var partner = world.NewPartner();
        Journeys.HostAndStart(world, partner);
        PlayThrough(world, partner, LoadableLevel.Level1);
        var knob = world.Host.FindAll<Knob>(includeInactive: false).Single();
        var manager = world.Host.Find<WalkieTalkieManager>();
        var curtain = world.Host.Find<Curtain>();
        var walkieTalkie = () => partner.Game!.State.level1.walkieTalkie;

        Turn(world, knob, 2);
        var step = knob.currentStep;
        world.Until(() => walkieTalkie().amplitude == step && !knob.snapAnimationInProgress, "client's step committed");

        // Around the client's absence the partner settles on another frequency.
        var room = NetworkManager.Room!;
        Transport.Drop(room);
        world.Until(() => OnScreen.Loading() == NetworkManager.LostConnectionText, "reconnecting indicator");
        if (!partnerCommitsAfterReconnection)
        {
            partner.SendGame(GameMessages.SetFrequencyLevel1, new SetFrequencyPayload(3, false));
        }
        world.Until(() => NetworkManager.Room != room && OnScreen.Loading() == null, "reconnected");
        if (partnerCommitsAfterReconnection)
        {
            partner.SendGame(GameMessages.SetFrequencyLevel1, new SetFrequencyPayload(3, false));
        }

        world.Until(() => manager.visualFrequencyStep == 3, "display follows the partner's committed step");
        Assert.Equal(step, manager.visualAmplitudeStep);
        Assert.Equal(step, knob.currentStep);
        Assert.Equal(step, NetworkManager.Room!.State.level1.walkieTalkie.amplitude);
        Assert.Equal(nameof(LoadableLevel.Level1), world.SceneName);
        Assert.Equal(1f, curtain.openness);
        Assert.False(manager.solved);
        Assert.Empty(OnScreen.Alerts());
    }

    private static int Committed(NetworkWalkieTalkie state, Detective client) =>
        client == Detective.OldDog ? state.amplitude : state.frequency;

    private static void PartnerTurns(Partner partner, Detective client, int step, bool visual)
    {
        if (client == Detective.OldDog)
        {
            partner.SendGame(GameMessages.SetFrequencyLevel1, new SetFrequencyPayload(step, visual));
        }
        else
        {
            partner.SendGame(GameMessages.SetAmplitudeLevel1, new SetAmplitudePayload(step, visual));
        }
    }

    /// <summary>One drag along a chord around the knob: positive notches turn it clockwise (higher steps).</summary>
    private static void Turn(GameWorld world, Knob knob, int notches)
    {
        var centre = world.Host.ScreenPointOf(knob.sceneObject);
        const float radius = 80f;
        var start = 90f;
        var end = start - notches * NotchDegrees;
        Vector2 At(float degrees) => centre + radius * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        world.Host.Drag(At(start), At(end), steps: 12);
    }
}
