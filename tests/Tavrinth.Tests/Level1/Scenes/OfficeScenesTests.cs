/*
 * Plays the two office levels over a room connection and checks what each detective gets and how
 * the levels lead on to their cutscenes. Office registers four scenes, loads the main menu, joins
 * a room as the given detective and only then loads the level. In the transition tests a scripted
 * partner first reports being in the same level and the test waits for the curtain. After that the
 * solving input, or the partner's next report, brings the new scene.
 */
using Tavrinth.Engine;
using Tavrinth.Level1;
using Tavrinth.Level1.WalkieTalkie;
using Tavrinth.Scenes;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;

namespace Tavrinth.Tests.Level1.Scenes;

[Collection(LoggerCollection.Name)]
public sealed class OfficeScenesTests
{
    private static readonly string Level1Name = SceneCatalog.NameOf(LoadableLevel.Level1);

    private static FlowWorld Office(LoadableLevel level, Detective detective)
    {
        var world = FlowWorld.Start();
        foreach (var registered in new[] { LoadableLevel.Level1, LoadableLevel.Level1PostWalkieTalkie, LoadableLevel.CutsceneWalkieTalkie, LoadableLevel.CutsceneBeforeWarehouse })
        {
            // The last arm takes whatever the others do not, which for this list is
            // CutsceneBeforeWarehouse; a scene added to the list needs an arm of its own.
            SceneManager.RegisterScene(SceneCatalog.NameOf(registered), SceneCatalog.PathOf(registered), registered switch
            {
                LoadableLevel.Level1 => Level1Scene.Build,
                LoadableLevel.Level1PostWalkieTalkie => Level1PostWalkieTalkieScene.Build,
                LoadableLevel.CutsceneWalkieTalkie => CutsceneWalkieTalkie.Build,
                _ => CutsceneBeforeWarehouse.Build,
            });
        }

        world.Load(LoadableLevel.MainMenu);
        // The room is joined before the level loads, so the detective is settled by the time the
        // office is built.
        OfficeWorld.Join(world, detective);
        world.Load(level);
        world.Host.Step(2);
        return world;
    }

    [Theory]
    [InlineData(Detective.OldDog, Knob.KnobControls.Amplitude, Signal.Controls.Frequency)]
    [InlineData(Detective.Ally, Knob.KnobControls.Frequency, Signal.Controls.Amplitude)]
    public void Each_detective_sees_only_their_office_with_one_knob_and_the_partners_wave(
        Detective detective, Knob.KnobControls knob, Signal.Controls wave)
    {
        using var world = Office(LoadableLevel.Level1, detective);

        var knobs = world.Host.FindAll<Knob>(includeInactive: false);
        // Exactly one knob may be active, and the wave shows the other parameter: amplitude knob
        // and frequency wave for OldDog, the reverse for Ally.
        Assert.Equal([knob], knobs.Select(k => k.controls));
        var live = world.Host.FindAll<Signal>(includeInactive: false).Where(s => s.walkieTalkieManager is not null);
        Assert.Equal([wave], live.Select(s => s.variableParameter));
        // This search includes inactive objects: the second knob is in the scene but switched off.
        Assert.Equal(2, world.Host.FindAll<Knob>().Length);
    }

    [Fact]
    public void Turning_the_amplitude_knob_to_the_eighth_notch_with_the_partners_frequency_right_leads_to_the_cutscene()
    {
        using var world = Office(LoadableLevel.Level1, Detective.OldDog);
        var partner = world.Partner(OfficeWorld.RoomId, Detective.Ally);
        world.Run(() => partner.Send(GameMessages.MovedToLevelPlayer, new Dictionary<string, object?> { ["level"] = Level1Name }));
        world.WaitFor(() => world.Host.Find<LevelSwitcher>().isLevelVisible, what: "curtain open");
        world.Host.RunFor(2);
        world.Run(() => partner.Send(GameMessages.SetFrequencyLevel1,
            new Dictionary<string, object?> { [GameMessages.FrequencyKey] = 4, [GameMessages.VisualKey] = false }));

        var knob = world.Host.FindAll<Knob>(includeInactive: false).Single();
        Assert.Equal(0, knob.currentStep);
        // The turn from -160 to -315 takes the knob from step 0 to step 7, the eighth notch
        // counted from zero. With the partner's frequency already at 4, this completes the pair.
        Tavrinth.Tests.Level1.WalkieTalkie.KnobWorld.Turn(world, knob, -160f, -315f);
        world.WaitFor(() => SceneManager.activeScene.name == SceneCatalog.NameOf(LoadableLevel.CutsceneWalkieTalkie), 20, "cutscene");

        // The room state outlives the scene change, so the amplitude can still be read here.
        Assert.Equal(7, NetworkManager.Room!.State.level1.walkieTalkie.amplitude);
        world.Run(() => partner.Leave());
    }

    [Theory]
    [InlineData(Detective.Ally, true)]
    [InlineData(Detective.OldDog, false)]
    public void After_the_radio_each_detective_has_a_fax_corner_with_their_half_of_the_letter(Detective detective, bool leftHalf)
    {
        using var world = Office(LoadableLevel.Level1PostWalkieTalkie, detective);

        // Only active letters are searched, so the partner's half and the faxed pages must be
        // hidden at the start.
        var letters = world.Host.FindAll<Letter>(includeInactive: false);
        var own = Assert.Single(letters);
        Assert.Equal(Letter.LetterType.Base, own.letterType);
        Assert.Equal(Level1Content.LetterHalf(leftHalf), own.sceneObject.GetComponentInChildren<TextLabel>()!.text);
        Assert.Single(world.Host.FindAll<FaxManager>(includeInactive: false));
        Assert.True(world.Host.Find<WalkieTalkieManager>().solved);
        // Both sides are true for OldDog and false for Ally: only OldDog has an active recorder.
        Assert.Equal(detective == Detective.OldDog,
            world.Host.FindAll<Tavrinth.Level1.TapeRecorder.TapeRecorderManager>(includeInactive: false).Length == 1);
    }

    [Fact]
    public void Ally_opens_the_box_with_the_numbers_of_the_call_in_the_letters_order_and_both_move_on()
    {
        using var world = Office(LoadableLevel.Level1PostWalkieTalkie, Detective.Ally);
        var partner = world.Partner(OfficeWorld.RoomId, Detective.OldDog);
        var scene = SceneCatalog.NameOf(LoadableLevel.Level1PostWalkieTalkie);
        world.Run(() => partner.Send(GameMessages.MovedToLevelPlayer, new Dictionary<string, object?> { ["level"] = scene }));
        world.WaitFor(() => world.Host.Find<LevelSwitcher>().isLevelVisible, what: "curtain open");
        world.Host.RunFor(2);

        // The call names the hour 6, three crates and berth 4; the letter orders berth, crates, hour.
        foreach (var (wheel, clicks) in new[] { (3, 6), (1, 4), (2, 3) })
        {
            // Wheel numbers start at 1 here. Wheels 3, 1 and 2 are clicked from 0 to 6, 4 and 3 in
            // that order, so the lock ends at 436 and the middle wheel completes it.
            for (var i = 0; i < clicks; i++)
            {
                world.Host.Click(SceneObject.Find($"Wheel {wheel} Arrow")!);
                world.Host.RunFor(0.4);
            }
        }

        world.WaitFor(() => SceneManager.activeScene.name == SceneCatalog.NameOf(LoadableLevel.CutsceneBeforeWarehouse), 20, "cutscene");
        world.Run(() => partner.Leave());
    }
    [Fact]
    public void Old_dog_follows_into_the_warehouse_cutscene_once_the_partner_reports_it_and_not_before()
    {
        using var world = Office(LoadableLevel.Level1PostWalkieTalkie, Detective.OldDog);
        var partner = world.Partner(OfficeWorld.RoomId, Detective.Ally);
        var scene = SceneCatalog.NameOf(LoadableLevel.Level1PostWalkieTalkie);
        world.Run(() => partner.Send(GameMessages.MovedToLevelPlayer, new Dictionary<string, object?> { ["level"] = scene }));
        world.WaitFor(() => world.Host.Find<LevelSwitcher>().isLevelVisible, what: "curtain open");
        world.Host.RunFor(2);
        // The partner being in the same level must not move this player on; after two more seconds
        // the office is still the active scene.
        Assert.Equal(scene, SceneManager.activeScene.name);

        var cutscene = SceneCatalog.NameOf(LoadableLevel.CutsceneBeforeWarehouse);
        // This player gives no input, so the partner's report alone has to bring the cutscene.
        world.Run(() => partner.Send(GameMessages.MovedToLevelPlayer, new Dictionary<string, object?> { ["level"] = cutscene }));
        world.WaitFor(() => SceneManager.activeScene.name == cutscene, 20, "cutscene");
        world.Run(() => partner.Leave());
    }
}
