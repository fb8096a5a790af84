/*
 * Compares the message names that the units in GameRoom.MessageUnits register with the names found
 * by reflection among the constants of GameMessages, so a new message without a handler fails
 * here.
 */
using System.Reflection;
using Tavrinth.Rooms;
using Tavrinth.Rooms.Server;

namespace Tavrinth.Server.Tests.Rules;

public sealed class GameMessageUnitsTests
{
    [Fact]
    public void Every_game_message_a_client_sends_has_exactly_one_handler_among_the_rooms_units()
    {
        var settings = new GameRoomSettings();
        var registered = new List<string>();
        // The delegate only notes the name, so no message is dispatched and the room merely has to
        // exist.
        var handlers = new GameRoomHandlers(new GameRoom(settings), settings, (type, _) => registered.Add(type));
        foreach (var register in GameRoom.MessageUnits)
        {
            register(handlers);
        }

        // Every message name of the catalogue but the detective swap, which only the lobby handles.
        var sent = typeof(GameMessages).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.GetRawConstantValue() is string name && name.EndsWith("Command", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Where(name => name != GameMessages.SwitchRoomsPlayer);
        // Both sides are sorted lists, not sets, so a name registered twice fails just as a
        // missing one does.
        Assert.Equal(sent.Order(), registered.Order());
    }
}
