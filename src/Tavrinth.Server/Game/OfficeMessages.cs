/*
 * Registers the office's walkie-talkie and fax handlers on a room. The knob handlers ignore the
 * sender, while the fax handlers work by the sender's slot and so fail with a RoomException for a
 * client without a player record.
 */
namespace Tavrinth.Server;

/// <summary>The office's messages: the walkie-talkie's knobs and the fax.</summary>
public static class OfficeMessages
{
    public static void Register(GameRoomHandlers room)
    {
        room.On(GameMessages.SetAmplitudeLevel1, (_, payload) =>
            WalkieTalkieRules.SetAmplitude(room.State.level1.walkieTalkie, new PayloadReader(payload)));
        room.On(GameMessages.SetFrequencyLevel1, (_, payload) =>
            WalkieTalkieRules.SetFrequency(room.State.level1.walkieTalkie, new PayloadReader(payload)));
        room.On(GameMessages.PlugInFaxLevel1, (client, _) => FaxRules.PlugIn(room.State.level1.fax, room.SlotOf(client)));
        room.On(GameMessages.SendFaxLevel1, (client, _) =>
        {
            var slot = room.SlotOf(client);
            if (FaxRules.BeginSend(room.State.level1.fax, slot))
            {
                // Only a send that BeginSend accepted starts the timer. The callback reuses the
                // slot read above, so completion does not look the client up again.
                room.Clock.SetTimeout(() => FaxRules.CompleteSend(room.State.level1.fax, slot), room.Settings.FaxTransmissionTime);
            }
        });
    }
}
