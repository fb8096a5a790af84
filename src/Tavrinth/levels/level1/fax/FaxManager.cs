/*
 * Copies the room's fax fields into plain flags that the lamps, plug, machine picture and letters
 * read. PlugIn and SendFax send commands to the room, and the result comes back through the change
 * listener, which runs UpdateInternalState. That method also runs on attaching, so state already
 * in the room is picked up without waiting for a change.
 */
using Tavrinth.Engine;
using Tavrinth.Rooms;

namespace Tavrinth.Level1;

/// <summary>
/// The local view of the shared fax state: the room's numbered fields mapped to this player's machine and the
/// partner's. Plugging in is kept locally at once; everything else comes from the room.
/// </summary>
public sealed class FaxManager : RoomStateListener
{
    public SceneObject? faxedLetter1;
    public SceneObject? faxedLetter2;
    /// <summary>
    /// The two loaded flags are local: Letter and FaxDropzone write them, and room updates leave
    /// them alone.
    /// </summary>
    public bool letterLoaded;
    public bool faxedLetterLoaded;
    public bool pluggedIn;
    public bool otherPluggedIn;
    public bool sending;
    public bool sent;
    public bool receiving;
    public bool received;

    public void PlugIn()
    {
        if (pluggedIn)
        {
            return;
        }

        pluggedIn = true;
        Sends.Forget(NetworkCommands.PlugInFaxLevel1Command(), "Failed plugging in the fax");
    }

    public void SendFax()
    {
        // Neither sending nor sent is set here; both change when UpdateInternalState reads them
        // from the room.
        if (pluggedIn && !sending && !sent)
        {
            Sends.Forget(NetworkCommands.SendFaxLevel1Command(), "Failed sending the fax");
        }
    }

    public void UpdateInternalState()
    {
        if (!NetworkManager.IsInRoom || NetworkManager.Room is not { } room)
        {
            return;
        }

        var fax = room.State.level1.fax;
        var sides = OwnAndPartner.OfLocalPlayer();
        var wasReceived = received;
        // The OR keeps a local plug-in when an update arrives before the room has recorded it; a
        // plain assignment would show the machine unplugged again.
        pluggedIn |= sides.Mine(fax.pluggedIn1, fax.pluggedIn2);
        otherPluggedIn = sides.Partners(fax.pluggedIn1, fax.pluggedIn2);
        sending = sides.Mine(fax.sending1, fax.sending2);
        sent = sides.Mine(fax.sent1, fax.sent2);
        // What the partner is sending is what this player is receiving, so both incoming flags
        // read the partner's side.
        receiving = sides.Partners(fax.sending1, fax.sending2);
        received = sides.Partners(fax.sent1, fax.sent2);
        // Only the step from false to true counts, so later updates do not activate the letter
        // again.
        if (!wasReceived && received)
        {
            OnFaxReceived(sides);
        }
    }

    private void OnFaxReceived(OwnAndPartner sides)
    {
        try
        {
            // Each player's received letter lies in their own tray.
            var letter = sides.Mine(faxedLetter1, faxedLetter2);
            // A missing letter throws here and is logged; the flags copied before this call stay
            // valid.
            letter!.SetActive(true);
        }
        catch (Exception error)
        {
            Logger.Error("Failed setting faxed letter active", new { error = error.Message });
        }
    }

    protected override IDisposable Listen(NetworkGameState state) => state.level1.fax.OnChange(OnStateChange);

    protected override void OnAttached() => UpdateInternalState();

    private void OnStateChange(IReadOnlyList<DataChange> changes) => UpdateInternalState();
}
