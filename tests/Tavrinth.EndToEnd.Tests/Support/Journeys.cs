using Tavrinth.Engine;

namespace Tavrinth.EndToEnd.Tests.Support;

/// <summary>Ways into a running game through the menus, for scenarios that start from there.</summary>
public static class Journeys
{
    /// <summary>
    /// The client creates a lobby (Old Dog), the partner joins (Ally), the client presses start, both enter the
    /// game room and the partner arrives in the starting scene; returns once the curtain is open. With
    /// <paramref name="asAlly"/> the client switches detectives first; without <paramref name="partnerArrives"/>
    /// it returns as soon as the client is in the scene, curtain shut.
    /// </summary>
    /// <summary>Main menu -> co-op introduction, paged to its last page -> Create Game.</summary>
    public static void CreateGame(GameWorld world, MainMenuHandler menu) => FromLastCoopPage(world, menu, "Create Game");

    /// <summary>Main menu -> co-op introduction, paged to its last page -> Join Game (the code prompt).</summary>
    public static void JoinGame(GameWorld world, MainMenuHandler menu) => FromLastCoopPage(world, menu, "Join Game");

    private static void FromLastCoopPage(GameWorld world, MainMenuHandler menu, string button)
    {
        world.Host.Click(OnScreen.Under(menu.mainMenu!, "Play Coop"));
        world.Until(() => menu.playCoop!.activeSelf, "co-op screen");
        var create = OnScreen.Under(menu.playCoop!, button);
        var next = OnScreen.Under(menu.playCoop!, "Page Next");
        for (var page = 0; page < 10 && !create.activeInHierarchy; page++)
        {
            world.Until(() => next.activeInHierarchy || create.activeInHierarchy, "next page");
            if (create.activeInHierarchy) break;
            world.Host.Click(next);
            world.Host.RunFor(0.5);
        }

        world.Host.Click(create);
    }

    public static Curtain HostAndStart(GameWorld world, Partner partner, bool asAlly = false, bool partnerArrives = true)
    {
        var menu = world.Host.Find<MainMenuHandler>();
        CreateGame(world, menu);
        world.Until(() => menu.createGame!.activeSelf && OnScreen.Loading() == null, "host lobby screen");
        partner.JoinLobby(OnScreen.Text(OnScreen.Under(menu.createGame!, "Code Plate")));
        world.Until(() => MatchmakerManager.Lobby!.State.players.Count == 2, "partner in the lobby");
        if (asAlly)
        {
            world.Host.Click(OnScreen.Under(menu.createGame!, "Switch"));
            world.Until(() => partner.Me?.character == nameof(Detective.OldDog) && OnScreen.Loading() == null, "detectives switched");
        }

        world.Host.Click(OnScreen.Under(menu.createGame!, "Start"));
        world.Until(() => partner.Other?.connectionStatus == ConnectionStatuses.Connected, "client connected");
        partner.EnterGame(create: false);
        partner.ReportStatus(ConnectionStatuses.Connected);
        var scene = nameof(LoadableLevel.CutsceneIntro);
        world.Until(() => world.InScene(scene), "starting scene");
        var curtain = world.Host.Find<Curtain>();
        if (!partnerArrives)
        {
            return curtain;
        }

        partner.MovedToLevel(scene);
        world.Until(() => curtain.openness >= 1f && !curtain.isMoving, "curtain open");
        return curtain;
    }
}
