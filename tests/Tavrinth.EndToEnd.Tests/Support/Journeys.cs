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

    /// <summary>
    /// Starts a game from the lobby's level chooser at <paramref name="chooserButton"/>, whose first scene is
    /// <paramref name="startingScene"/>, as <paramref name="detective"/>; returns once the partner arrived there.
    /// </summary>
    public static void StartAt(GameWorld world, Partner partner, Detective detective, string chooserButton, LoadableLevel startingScene)
    {
        HostAndStart(world, partner, asAlly: detective == Detective.Ally, partnerArrives: false,
            chooserButton: chooserButton, startingScene: startingScene);
        Assert.Equal(detective, Player.localPlayer!.detective);
        PartnerArrives(world, partner);
    }

    /// <summary>Waits for the arrow after the cutscene's last picture, clicks it and arrives with the partner in <paramref name="next"/>.</summary>
    public static void WatchInto(GameWorld world, Partner partner, LoadableLevel next, double seconds = 20)
    {
        CutsceneMoves.Watch(world.Client);
        world.Until(() => world.InScene(next.ToString()), next.ToString(), seconds);
        PartnerArrives(world, partner);
    }

    /// <summary>
    /// The curtain stays shut until the partner reports the client's scene, then opens. With
    /// <paramref name="partnerWentAhead"/> the partner reported that scene before the client got there, so the
    /// curtain may be open already.
    /// </summary>
    public static void PartnerArrives(GameWorld world, Partner partner, bool partnerWentAhead = false)
    {
        var scene = world.SceneName;
        world.Until(() => partner.OtherInGame?.level == scene, "client reports " + scene);
        var switcher = world.Host.Find<LevelSwitcher>();
        Assert.True(partnerWentAhead || !switcher.isLevelVisible, "the level showed before the partner arrived");
        partner.MovedToLevel(scene);
        var curtain = world.Host.Find<Curtain>();
        world.Until(() => switcher.isLevelVisible && curtain.openness >= 1f && !curtain.isMoving, scene + " curtain open");
    }
}
