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
        _ = NetworkCommands.PlugInFaxLevel1Command();
    }

    public void SendFax()
    {
        if (pluggedIn && !sending && !sent)
        {
            _ = NetworkCommands.SendFaxLevel1Command();
        }
    }

    public void UpdateInternalState()
    {
        if (!NetworkManager.IsInRoom || NetworkManager.Room is not { } room)
        {
            return;
        }

        var fax = room.State.level1.fax;
        var oldDog = (Player.localPlayer?.detective ?? Detective.OldDog) == Detective.OldDog;
        var wasReceived = received;
        pluggedIn |= oldDog ? fax.pluggedIn1 : fax.pluggedIn2;
        otherPluggedIn = oldDog ? fax.pluggedIn2 : fax.pluggedIn1;
        sending = oldDog ? fax.sending1 : fax.sending2;
        sent = oldDog ? fax.sent1 : fax.sent2;
        receiving = oldDog ? fax.sending2 : fax.sending1;
        received = oldDog ? fax.sent2 : fax.sent1;
        if (!wasReceived && received)
        {
            OnFaxReceived(oldDog);
        }
    }

    private void OnFaxReceived(bool oldDog)
    {
        try
        {
            var letter = oldDog ? faxedLetter1 : faxedLetter2;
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
