using System.Net;
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level3;
using Tavrinth.Rooms.Server;
using Tavrinth.Tests.Flow;
using Tavrinth.Tests.Level1;

namespace Tavrinth.Tests.Level3;

/// <summary>One detective's half of the container, built from the level's layout, in the office test scene.</summary>
internal sealed class ContainerWorld
{
    public BeamManager Manager { get; private set; } = null!;
    public ContainerRoomParts Parts { get; private set; } = null!;
    public Dictionary<string, int> Played { get; } = [];

    public static (FlowWorld world, ContainerWorld room) Load(Detective detective, bool withServer = false)
    {
        var room = new ContainerWorld();
        var world = OfficeWorld.Load(() => room.Build(detective), withServer);
        world.Player.detective = detective;
        return (world, room);
    }

    public static (FlowWorld world, ContainerWorld room) LoadJoined(Detective detective, Func<FlowWorld, string>? endpoint = null)
    {
        var room = new ContainerWorld();
        return (OfficeWorld.LoadJoined(() => room.Build(detective), detective, endpoint), room);
    }

    public int Count(string feedback) => Played.GetValueOrDefault(feedback);

    /// <summary>Puts the lamp and the shard where the walkthrough puts them and turns the lamp on.</summary>
    public void PlaceSolution()
    {
        var room = Parts.Room;
        Parts.Generator.transform.rotation = room.solutionGeneratorRotation;
        Parts.Shard.sceneObject.rectTransform!.anchoredPosition = room.solutionShard;
        Parts.Shard.transform.rotation = room.solutionShardRotation;
        Parts.Generator.isOn = true;
    }

    public List<HoleHit> OwnHits => Parts.Room.detective == Detective.Ally ? Manager.HitsAlly : Manager.HitsOldDog;

    public List<HoleHit> PartnerHits => Parts.Room.detective == Detective.Ally ? Manager.HitsOldDog : Manager.HitsAlly;

    public Beamer[] ReEmitted => Parts.MirrorHole.beamers.ToArray();

    public FeedbackSequence Feedback(string name)
    {
        var sequence = new SceneObject(name).AddComponent<FeedbackSequence>();
        sequence.played += () => Played[name] = Count(name) + 1;
        return sequence;
    }

    private void Build(Detective detective)
    {
        FlowSceneKit.Camera(Color.Black);
        Manager = new SceneObject("BeamManager").AddComponent<BeamManager>();
        var half = SceneObject.CreateUi("Half");
        Parts = ContainerRoomBuilder.Build(half, ContainerLayout.For(detective), Manager);
        Parts.Charger.bothTargetsChargedFeedback = Feedback("bothCharged");
        Parts.Mirror.onBreakGlassFeedback!.played += () => Played["break"] = Count("break") + 1;
        Parts.GeneratorTutorial.onShowFeedback = Feedback("lampHint");
        Parts.ShardTutorial.onShowFeedback = Feedback("shardHint");
        Parts.AimTutorial.onShowFeedback = Feedback("aimHint");
    }

    /// <summary>A server whose game rooms note every beam list; dispose it at the end of the test.</summary>
    public static (RoomServer server, string endpoint) RecordingServer(FlowWorld world)
    {
        BeamRecordingRoom.Lists.Clear();
        RoomServer? server = null;
        var endpoint = "";
        world.Run(async () =>
        {
            server = new RoomServer().Define(NetworkManager.GameRoomName, () => new BeamRecordingRoom());
            endpoint = (await server.ListenAsync(new IPEndPoint(IPAddress.Loopback, 0))).ToString().TrimEnd('/');
        });
        return (server!, endpoint);
    }

    /// <summary>The payload of the partner's hits, as its client would send them.</summary>
    public static Dictionary<string, object?> HitsPayload(params HoleHit[] hits) => new(new SetBeamHitsPayload(
        hits.Select(h => BeamHitPayload.From(h.yOffset, h.direction, h.remainingLength, h.color, h.hitHole)).ToList()).ToMap());

    /// <summary>The hit the partner's solution makes on its mirror hole, as traced by the partner's own half.</summary>
    public static HoleHit PartnerSolutionHit(Detective local)
    {
        var partner = ContainerLayout.PartnerOf(local);
        return new HoleHit(0f, partner.SolutionBeamDirection, 17000f, BeamerIds.ColorOf(partner.detective), partner.MirrorHole.id);
    }
}
