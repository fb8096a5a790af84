/*
 * Plays the levels for one client by handing the inputs to the shared move helpers, then often
 * waiting until the room's state confirms them. The detective of the local player decides which
 * knob value, fax flag or target belongs to this client, so those members need a game in progress.
 * The remaining properties read what the client's own scene shows, which tests can compare with
 * the other player's view.
 */
using Tavrinth.Engine;
using Tavrinth.Level1.WalkieTalkie;
using Tavrinth.Level2;
using Tavrinth.Level2.Forklift;
using Tavrinth.Level3;

namespace Tavrinth.EndToEnd.Tests.Support.TwoClients;

public sealed partial class HeadlessPlayer
{
    private bool IsOldDog => Player.localPlayer!.detective == Tavrinth.Detective.OldDog;

    /// <summary>
    /// Fetched again on each use, because a reconnect puts a different room object in
    /// NetworkManager.Room.
    /// </summary>
    private NetworkGameState Room => NetworkManager.Room!.State;

    public void WatchCutscene() => CutsceneMoves.Watch(_client);

    public void SkipCutscene() => CutsceneMoves.Skip(_client);

    /// <summary>
    /// Old Dog's knob sets the amplitude and Ally's the frequency, so each client aims for its own
    /// half of the solution.
    /// </summary>
    public void TuneRadio() => TurnKnobTo(IsOldDog ? WalkieTalkieManager.SolutionAmplitudeStep : WalkieTalkieManager.SolutionFrequencyStep);

    /// <summary>
    /// The callback reads the room's value rather than the knob's, so each drag counts only once
    /// the room state holds the new step.
    /// </summary>
    public void TurnKnobTo(int step)
    {
        var oldDog = IsOldDog;
        OfficeMoves.TuneOwnKnob(_client, step, () => oldDog ? Room.level1.walkieTalkie.amplitude : Room.level1.walkieTalkie.frequency);
    }

    /// <summary>
    /// The var pattern matches whatever Find returns; it only names the result so that both steps
    /// come from one lookup.
    /// </summary>
    public (int Amplitude, int Frequency) RadioDisplay =>
        Host.Find<WalkieTalkieManager>() is var radio ? (radio.visualAmplitudeStep, radio.visualFrequencyStep) : default;

    /// <summary>
    /// Flag 1 is Old Dog's and flag 2 is Ally's. Waiting for the room's flag means the plug has
    /// registered there before the caller goes on.
    /// </summary>
    public void PlugInFax()
    {
        var oldDog = IsOldDog;
        OfficeMoves.PlugInFax(_client);
        _client.Until(() => oldDog ? Room.level1.fax.pluggedIn1 : Room.level1.fax.pluggedIn2, "fax plugged in");
    }

    public void FaxOwnHalf()
    {
        var oldDog = IsOldDog;
        OfficeMoves.FaxOwnHalf(_client);
        _client.Until(() => oldDog ? Room.level1.fax.sent1 : Room.level1.fax.sent2, "own half sent", 20);
    }

    public string? ReceivedFax => OfficeMoves.ReceivedHalf(_client);

    public string PlayTape() => OfficeMoves.PlayTape(_client);

    public void OpenBox() => OfficeMoves.OpenBox(_client);

    public void Drive() => WarehouseMoves.Drive(_client);

    public void InsertKeys() => WarehouseMoves.InsertKeys(_client);

    public void DriveRoute(int index) => WarehouseMoves.DriveRoute(_client, index);

    public string ForkliftCell => Host.Find<ForkliftManager>() is var m ? $"{m.currentPositionX},{m.currentPositionY},{m.dir}" : "";

    public void ArrangeMonitors() => WarehouseMoves.ArrangeMonitors(_client);

    /// <summary>
    /// Clicks without waiting for the gates to react; callers that depend on the result can poll
    /// OpenGates.
    /// </summary>
    public void ToggleGates(params string[] colours)
    {
        foreach (var colour in colours)
        {
            Host.Click(OnScreen.Find(colour + " Button"));
        }
    }

    /// <summary>
    /// A toggled colour is a closed gate here, so the list keeps the colours that are not toggled.
    /// </summary>
    public IReadOnlyList<string> OpenGates =>
        Enum.GetValues<WallColor>().Where(c => !Host.Find<PipeManager>().IsToggled(c)).Select(c => c.ToString()).ToList();

    public void DeliverTheLoad()
    {
        var pipe = () => Room.level2.pipe;
        // The last number is the running total expected for that shape, so the second circle waits
        // for ballSentCircle to reach 2 while the triangle waits for 1. The totals are compared
        // for equality, so the deliveries must start from zero.
        foreach (var (shape, gate, delivered) in new[]
        {
            (BallType.Circle, WallColor.Red, 1), (BallType.Circle, WallColor.Red, 2), (BallType.Triangle, WallColor.Green, 1),
        })
        {
            WarehouseMoves.DropBall(_client, shape, gate);
            _client.Until(() => (shape == BallType.Circle ? pipe().ballSentCircle : pipe().ballSentTriangle) == delivered, $"{shape} {delivered} delivered", 20);
        }
    }

    public string ScaleReading => OnScreen.Text(OnScreen.Find("Scale Label"));

    public bool ShowTeletext() => WarehouseMoves.ShowTeletext(_client);

    public void EnterOnRemote(string digits) => WarehouseMoves.EnterOnRemote(_client, digits);

    public void SwitchOnAndBreakThePane() => ContainerMoves.SwitchOnAndBreakThePane(_client);

    public void AimThroughTheMirrorHole() => ContainerMoves.AimThroughTheMirrorHole(_client, ContainerLayout.For(Player.localPlayer!.detective));

    public bool OwnTargetCharged => IsOldDog ? Room.level3.goalCharged1 : Room.level3.goalCharged2;

    /// <summary>
    /// The outro has to be watched to its end first. The button is looked up while it may still be
    /// inactive, then clicked once the credits make it visible.
    /// </summary>
    public void CloseTheCredits()
    {
        CutsceneMoves.Watch(_client);
        var close = OnScreen.Under("Outro Credits", "Main Menu");
        _client.Until(() => close.activeInHierarchy, "credits");
        Host.Click(close);
    }
}
