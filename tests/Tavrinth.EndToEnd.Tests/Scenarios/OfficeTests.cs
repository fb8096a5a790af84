using System.Numerics;
using Tavrinth.EndToEnd.Tests.Support;
using Tavrinth.Engine;
using Tavrinth.Level1.WalkieTalkie;

namespace Tavrinth.EndToEnd.Tests.Scenarios;

[Collection(EndToEndCollection.Name)]
public sealed class OfficeTests
{
    private const float NotchDegrees = 45f;

    [Theory(Timeout = 90_000)]
    [InlineData(Detective.OldDog)]
    [InlineData(Detective.Ally)]
    public async Task The_intro_leads_to_the_office_where_the_radio_is_tuned_together_and_the_next_cutscene_follows(Detective detective)
    {
        await Task.Yield();
        using var world = GameWorld.Start();
        var partner = world.NewPartner();
        Journeys.HostAndStart(world, partner, asAlly: detective == Detective.Ally);
        Assert.Equal(detective, Player.localPlayer!.detective);

        // The intro plays picture by picture; its arrow leads both into the office.
        var intro = world.Host.Find<Cutscenes.ClickToAdvance>();
        var arrow = OnScreen.Find("Arrow").GetComponent<Image>()!;
        world.Until(() => intro.currentScene == intro.scenes.Length - 1 && arrow.raycastTarget && arrow.color.a >= 1f, "arrow after the last picture", 30);
        world.Host.Click(arrow.sceneObject);
        var office = nameof(LoadableLevel.Level1);
        world.Until(() => world.InScene(office), "office");
        world.Until(() => partner.OtherInGame?.level == office, "client reports the office");
        partner.MovedToLevel(office);
        var switcher = world.Host.Find<LevelSwitcher>();
        world.Until(() => switcher.isLevelVisible, "office curtain open");

        // The client holds only its own knob and watches the partner's parameter.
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
        var cutscene = nameof(LoadableLevel.CutsceneWalkieTalkie);
        world.Until(() => world.InScene(cutscene), "walkie-talkie cutscene", 20);
        world.Until(() => partner.OtherInGame?.level == cutscene, "client reports the cutscene");
        partner.MovedToLevel(cutscene);
        var curtain = world.Host.Find<Curtain>();
        world.Until(() => curtain.openness >= 1f, "cutscene curtain open");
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
