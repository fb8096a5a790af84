/*
 * Pins how GameServerAddressParser.Parse reads a host:port entry, with one table of accepted
 * entries and one of entries that must throw FormatException.
 */
namespace Tavrinth.Server.Tests.Rules;

public class GameServerAddressParserTests
{
    [Theory]
    [InlineData("10.0.0.1:2567", "10.0.0.1", 2567)]
    [InlineData(" games.example.org:443 ", "games.example.org", 443)]
    [InlineData("[::1]:2567", "::1", 2567)]
    [InlineData("host:0", "host", 0)]
    public void Reads_host_and_port(string entry, string host, int port)
    {
        // Blanks around the entry and the brackets of an IPv6 host must be gone from the result.
        Assert.Equal(new GameServerAddress(host, (ushort)port), GameServerAddressParser.Parse(entry));
    }

    [Theory]
    [InlineData("10.0.0.1")]
    [InlineData(":2567")]
    [InlineData("host:70000")]
    [InlineData("host:-1")]
    [InlineData("host:port")]
    [InlineData("ws://host:2567")]
    [InlineData("two words:2567")]
    public void Refuses_entries_that_are_not_host_and_port(string entry)
    {
        // Port 70000 is refused because a ushort ends at 65535.
        Assert.Throws<FormatException>(() => GameServerAddressParser.Parse(entry));
    }
}
