using Tavrinth.Engine;

namespace Tavrinth.EndToEnd.Tests.Support;

/// <summary>Ways into a running game through the menus, for scenarios that start from there.</summary>
public static class Journeys
{
    /// <summary>Main menu -> co-op introduction, paged to its last page -> Create Game.</summary>
    public static void CreateGame(GameClient client, MainMenuHandler menu) => FromLastCoopPage(client, menu, "Create Game");

    /// <summary>Main menu -> co-op introduction, paged to its last page -> Join Game (the code prompt).</summary>
    public static void JoinGame(GameClient client, MainMenuHandler menu) => FromLastCoopPage(client, menu, "Join Game");

    private static void FromLastCoopPage(GameClient world, MainMenuHandler menu, string button)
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

    /// <summary>
    /// The client creates a lobby (Old Dog), the partner joins (Ally), the client presses start, both enter the
    /// game room and the partner arrives in the starting scene; returns once the curtain is open. With
    /// <paramref name="asAlly"/> the client switches detectives first; with <paramref name="chooserButton"/> it picks
    /// that start in the level chooser, whose first scene is <paramref name="startingScene"/>; without
    /// <paramref name="partnerArrives"/> it returns as soon as the client is in the scene, curtain shut.
    /// </summary>
    public static Curtain HostAndStart(GameWorld world, Partner partner, bool asAlly = false, bool partnerArrives = true,
        string? chooserButton = null, LoadableLevel startingScene = LoadableLevel.CutsceneIntro)
    {
        var menu = world.Host.Find<MainMenuHandler>();
        CreateGame(world.Client, menu);
        world.Until(() => menu.createGame!.activeSelf && OnScreen.Loading() == null, "host lobby screen");
        partner.JoinLobby(OnScreen.Text(OnScreen.Under(menu.createGame!, "Code Plate")));
        world.Until(() => MatchmakerManager.Lobby!.State.players.Count == 2, "partner in the lobby");
        if (asAlly)
        {
            world.Host.Click(OnScreen.Under(menu.createGame!, "Switch"));
            world.Until(() => partner.Me?.character == nameof(Detective.OldDog) && OnScreen.Loading() == null, "detectives switched");
        }

        if (chooserButton is not null)
        {
            world.Host.Click(OnScreen.Under(menu.createGame!, "Choose Level"));
            var chooser = OnScreen.Under(menu.createGame!, "Level Chooser");
            world.Until(() => chooser.activeInHierarchy, "level chooser");
            world.Host.Click(OnScreen.Under(chooser, chooserButton));
            world.Until(() => partner.Lobby!.State.startingLevel == startingScene.ToString(), "starting level");
        }

        world.Host.Click(OnScreen.Under(menu.createGame!, "Start"));
        world.Until(() => partner.Other?.connectionStatus == ConnectionStatuses.Connected, "client connected");
        partner.EnterGame(create: false);
        partner.ReportStatus(ConnectionStatuses.Connected);
        var scene = startingScene.ToString();
        world.Until(() => world.InScene(scene), "starting scene", 20);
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
