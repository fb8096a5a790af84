/*
 * Joins a lobby the scripted partner hosts, then follows that host into the intro as Ally. The
 * partner's messages and status reports set the pace: the client must hold back at the allocation,
 * enter once the partner has created the room and reported itself connected, and keep its curtain
 * shut until the partner reports the same scene.
 */
using Tavrinth.EndToEnd.Tests.Support;
using Tavrinth.Engine;

namespace Tavrinth.EndToEnd.Tests.Scenarios;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the managers and the
/// local player are static.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class GuestTests
{
    [Fact(Timeout = 60_000)]
    public async Task The_client_joins_the_partners_lobby_by_typed_code_and_follows_the_host_into_the_game()
    {
        await Task.Yield();
        using var world = GameWorld.Start();
        var partner = world.NewPartner("Theo");
        partner.CreateLobby(Detective.OldDog);

        // Main menu -> co-op -> join: the code is typed into the prompt, with a dash and in lower case.
        var menu = world.Host.Find<MainMenuHandler>();
        Journeys.JoinGame(world.Client, menu);
        world.Until(() => menu.joinGamePrompt!.activeSelf, "code prompt");
        world.Host.Step();
        // A code such as ABC123 is typed as abc-123, yet the lobby joined must carry the code in
        // its plain form.
        world.Host.TypeText(partner.Code[..3].ToLowerInvariant() + "-" + partner.Code[3..].ToLowerInvariant());
        world.Host.TapKey(Key.Enter);
        var lobby = menu.joinGame!;
        world.Until(() => lobby.activeSelf && OnScreen.Loading() == null, "guest lobby screen");
        Assert.Equal(partner.Code, MatchmakerManager.Lobby!.Id);
        Assert.Equal(partner.Code, OnScreen.Text(OnScreen.Under(lobby, "Code Plate")));

        // The host plays Old Dog, the guest gets Ally.
        world.Until(() => OnScreen.Text(OnScreen.Under(lobby, "Old Dog Card", "Player Name")) == "Theo", "host's name");
        Assert.Equal(GameWorld.PlayerName + " (You)", OnScreen.Text(OnScreen.Under(lobby, "Ally Card", "Player Name")));
        world.Until(() => partner.Other?.name == GameWorld.PlayerName, "partner sees the client");
        Assert.Equal(nameof(Detective.Ally), partner.Other!.character);
        Assert.False(string.IsNullOrEmpty(partner.Other.gameVersion));

        // The host starts: the guest waits for the host's game room before it connects.
        partner.SendLobby(LobbyMessages.GetAllocation);
        world.Until(() => OnScreen.Loading() == "Connecting to the game server...", "guest waits");
        // Thirty further steps give a client that connects too early the chance to show it;
        // checking at once would prove little.
        world.Host.Step(30);
        Assert.False(NetworkManager.IsInRoom);
        Assert.Equal(string.Empty, partner.Other.connectionStatus ?? string.Empty);

        // The room is created between the two reports, so by the time the guest reads "connected"
        // there is a room to join.
        partner.ReportStatus(ConnectionStatuses.Connecting);
        partner.EnterGame(create: true);
        partner.ReportStatus(ConnectionStatuses.Connected);

        var scene = nameof(LoadableLevel.CutsceneIntro);
        world.Until(() => world.InScene(scene), "starting scene");
        Assert.False(MatchmakerManager.IsInLobby);
        Assert.Equal(partner.Code, NetworkManager.Room!.Id);
        Assert.Equal(Detective.Ally, Player.localPlayer!.detective);
        // The client reports its scene before the partner has reported any, so neither side waits
        // on the other here.
        world.Until(() => partner.OtherInGame?.level == scene, "client reports its scene");
        Assert.Equal(nameof(Detective.Ally), partner.OtherInGame!.character);

        var curtain = world.Host.Find<Curtain>();
        // Still fully closed although the scene is loaded: only the partner's arrival, sent next,
        // lets it open.
        Assert.Equal(0f, curtain.openness);
        partner.MovedToLevel(scene);
        world.Until(() => curtain.openness >= 1f && !curtain.isMoving, "curtain open");
        Assert.Empty(OnScreen.Alerts());
    }
}
