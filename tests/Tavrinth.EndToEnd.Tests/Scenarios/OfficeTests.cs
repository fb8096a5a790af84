using Tavrinth.EndToEnd.Tests.Support;
using Tavrinth.Engine;
using Tavrinth.Level1;
using Tavrinth.Level1.WalkieTalkie;
using Tavrinth.Server;

namespace Tavrinth.EndToEnd.Tests.Scenarios;

[Collection(EndToEndCollection.Name)]
public sealed class OfficeTests
{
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
        Journeys.WatchInto(world, partner, LoadableLevel.Level1);

        TuneTheRadio(world, partner, detective);
        world.Until(() => world.InScene(nameof(LoadableLevel.CutsceneWalkieTalkie)), "walkie-talkie cutscene", 20);
        Journeys.PartnerArrives(world, partner);

        // The radio cutscene leads to the office with the fax machines.
        Journeys.WatchInto(world, partner, LoadableLevel.Level1PostWalkieTalkie);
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
        OfficeMoves.OpenBox(world.Client);
        world.Until(() => world.InScene(nameof(LoadableLevel.CutsceneBeforeWarehouse)), "box opened into the warehouse cutscene", 20);
        Journeys.PartnerArrives(world, partner);
        Assert.Equal(SavePoint.CutsceneWarehouse, SaveManager.GetReachedSavePoint());
    }

    /// <summary>Old Dog: eject, cassette from its box into the tray, close the lid, play; the call reads out in full.</summary>
    private static void PlayTheTape(GameWorld world) => Assert.Equal(Level1Content.CallTranscript, OfficeMoves.PlayTape(world.Client));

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
        OfficeMoves.TuneOwnKnob(world.Client, target, () => Committed(walkieTalkie(), detective));

        world.Until(() => walkieTalkie().solved, "server reports solved");
        Assert.Equal(target, Committed(walkieTalkie(), detective));
    }

    /// <summary>Both plug in their fax; the client drags its half into the slot and sends; the partner's half comes out.</summary>
    private static void SwapLetters(GameWorld world, Partner partner, Detective detective)
    {
        var fax = () => partner.Game!.State.level1.fax;
        OfficeMoves.PlugInFax(world.Client);
        world.Until(() => fax().pluggedIn1 != fax().pluggedIn2, "client's fax plugged in");
        partner.SendGame(GameMessages.PlugInFaxLevel1);
        world.Until(() => fax().pluggedIn1 && fax().pluggedIn2, "both faxes plugged in");

        OfficeMoves.FaxOwnHalf(world.Client);
        world.Until(() => fax().sent1 != fax().sent2, "client's half sent", 20);

        partner.SendGame(GameMessages.SendFaxLevel1);
        world.Until(() => OfficeMoves.ReceivedHalf(world.Client) is not null && fax().sent1 && fax().sent2, "partner's half received", 20);
        Assert.Equal(Level1Content.LetterHalf(!Level1Content.IsLeftHalfOf(detective)), OfficeMoves.ReceivedHalf(world.Client));
    }

    [Fact(Timeout = 90_000)]
    public async Task Old_dog_follows_into_the_warehouse_cutscene_when_allys_box_opens()
    {
        await Task.Yield();
        using var world = GameWorld.Start();
        var partner = world.NewPartner();
        Journeys.HostAndStart(world, partner);
        Journeys.WatchInto(world, partner, LoadableLevel.Level1);
        TuneTheRadio(world, partner, Detective.OldDog);
        world.Until(() => world.InScene(nameof(LoadableLevel.CutsceneWalkieTalkie)), "walkie-talkie cutscene", 20);
        Journeys.PartnerArrives(world, partner);
        Journeys.WatchInto(world, partner, LoadableLevel.Level1PostWalkieTalkie);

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
        Journeys.WatchInto(world, partner, LoadableLevel.Level1);
        var knob = world.Host.FindAll<Knob>(includeInactive: false).Single();
        var manager = world.Host.Find<WalkieTalkieManager>();
        var curtain = world.Host.Find<Curtain>();
        var walkieTalkie = () => partner.Game!.State.level1.walkieTalkie;

        OfficeMoves.Turn(world.Client, knob, 2);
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
}
