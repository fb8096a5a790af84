/*
 * Checks that LobbyIdRegistry hands out well-formed ids, skips those still live and frees them on
 * release. Two tests pass their own draw function to the constructor, which makes a collision
 * certain instead of a matter of chance.
 */
namespace Tavrinth.Server.Tests.Rules;

public class LobbyIdRegistryTests
{
    [Fact]
    public void Drawn_ids_are_six_upper_case_letters_or_digits_without_look_alikes_and_all_distinct()
    {
        var registry = new LobbyIdRegistry();
        var ids = Enumerable.Range(0, 2000).Select(_ => registry.Reserve()).ToList();

        Assert.All(ids, id => Assert.Matches("^[A-Z0-9]{6}$", id));
        // What the guest types is cleaned and checked by the same rule, so every drawn code survives it.
        Assert.All(ids, id => Assert.True(InvitationCodes.IsValid(id) && InvitationCodes.Clean(id) == id, id));
        Assert.All(ids, id => Assert.DoesNotMatch("[O0IL1]", id));
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.Equal(ids.Count, registry.Count);
        // 2000 draws over 31 symbols use more than letters alone.
        Assert.Contains(ids, id => id.Any(char.IsDigit));
    }

    [Fact]
    public void A_live_id_is_never_handed_out_twice_and_is_free_again_after_release()
    {
        // The second Reserve meets AAAAAA while it is live, so it uses two draws and returns
        // BBBBBB; the last AAAAAA is left for the call after the release.
        var draws = new Queue<string>(["AAAAAA", "AAAAAA", "BBBBBB", "AAAAAA"]);
        var registry = new LobbyIdRegistry(draws.Dequeue);

        Assert.Equal("AAAAAA", registry.Reserve());
        Assert.Equal("BBBBBB", registry.Reserve());
        registry.Release("AAAAAA");
        Assert.False(registry.IsLive("AAAAAA"));
        Assert.Equal("AAAAAA", registry.Reserve());
    }

    [Fact]
    public void Gives_up_when_every_draw_collides()
    {
        var registry = new LobbyIdRegistry(() => "ZZZZZZ");
        // Takes the one id this source can give, so each draw of the next call collides and it has
        // to stop by throwing.
        registry.Reserve();

        Assert.Throws<InvalidOperationException>(() => registry.Reserve());
    }
}
