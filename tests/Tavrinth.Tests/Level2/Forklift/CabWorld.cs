/*
 * Builds the forklift scene for the tests, with or without a room server. Build creates the
 * manager first, because the cab, horn, phantom horn and top-view marker all refer to it, and then
 * wires each part with named feedback sequences. Tests act through the exposed parts and read back
 * how often a named sequence played. The manager is the one object the two views share, so a state
 * change reaches both through it.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Level2.Forklift;
using Tavrinth.Tests.Flow;
using Tavrinth.Tests.Level1;
using TopView = Tavrinth.Level2.Forklift.Forklift;

namespace Tavrinth.Tests.Level2.Forklift;

/// <summary>
/// The forklift's two halves in one scene: the cab (keys, key hole, horn handle, clue sequences) and the top view's
/// marker, both on one manager, plus the phantom horn. Cab animations last <see cref="CabSeconds"/>, top-view ones
/// <see cref="TopSeconds"/>.
/// </summary>
internal sealed class CabWorld
{
    /// <summary>
    /// The cab takes five times as long as the top view, so state changes can arrive while the cab
    /// is still animating. The tests of waiting and dropped actions rely on this.
    /// </summary>
    public const float CabSeconds = 1f;
    public const float TopSeconds = 0.2f;
    /// <summary>
    /// The keys start 600 units from the hole, far more than the two boxes' sizes, so they are not
    /// in the ignition until a test drags them there.
    /// </summary>
    public static readonly Vector2 KeysStart = new(-800f, -600f);
    public static readonly Vector2 KeyHole = new(-200f, -600f);
    public static readonly Vector2 HornRest = new(900f, 0f);

    public WarehouseFixture Fx { get; } = new();
    public ForkliftManager Manager { get; private set; } = null!;
    public ForkliftController Cab { get; private set; } = null!;
    public Keys Keys { get; private set; } = null!;
    public HornHandle Horn { get; private set; } = null!;
    public HornPhantom Phantom { get; private set; } = null!;
    public TopView Marker { get; private set; } = null!;

    /// <summary>
    /// Returns a scene with no server, for checks that need no room. The caller owns the world and
    /// disposes it.
    /// </summary>
    public static (FlowWorld world, CabWorld cab) Load()
    {
        var cab = new CabWorld();
        return (OfficeWorld.Load(cab.Build, withServer: false), cab);
    }

    /// <summary>
    /// Builds the same scene and joins a room as the given detective. The choice matters because
    /// the server accepts forklift moves from Ally and refuses them from OldDog.
    /// </summary>
    public static (FlowWorld world, CabWorld cab) LoadJoined(Detective detective)
    {
        var cab = new CabWorld();
        return (OfficeWorld.LoadJoined(cab.Build, detective), cab);
    }

    /// <summary>
    /// Looks plays up by the name given in Build, so renaming a sequence there means changing the
    /// tests that count it.
    /// </summary>
    public int Count(string feedback) => Fx.Count(feedback);

    /// <summary>Drags the keys onto the key hole.</summary>
    public void InsertKeys(TestHost host) => host.Drag(host.WorldToScreen(KeysStart), host.WorldToScreen(KeyHole));

    private void Build()
    {
        FlowSceneKit.Camera(Color.Black);
        Manager = new SceneObject("ForkliftManager").AddComponent<ForkliftManager>();

        var hole = WarehouseFixture.Box("Key Hole", KeyHole, new Vector2(60f, 60f));
        var keys = WarehouseFixture.Box("Keys", KeysStart, new Vector2(80f, 80f));
        // The keys are inactive while their fields are set and are switched on once complete. The
        // cab, horn, phantom and marker below follow the same order, so none of them starts half
        // wired.
        keys.SetActive(false);
        Keys = keys.AddComponent<Keys>();
        Keys.keyHole = hole;
        Keys.onDragFeedback = Fx.Feedback("keysDrag");
        Keys.onReturnToInitialPositionFeedback = Fx.Feedback("keysReturn");
        Keys.onInsertInIgnitionFeedback = Fx.Feedback("keysIn");
        keys.SetActive(true);

        var cab = new SceneObject("Cab");
        cab.SetActive(false);
        Cab = cab.AddComponent<ForkliftController>();
        Cab.keys = Keys;
        Cab.forkliftManager = Manager;
        Cab.noKeysFeedback = Fx.Feedback("noKeys");
        // The three moves and the bump are given the cab's full length, because their running time
        // is what keeps the cab busy. The clue and no-keys sequences get no length of their own.
        Cab.moveForwardFeedback = Fx.Feedback("cabForward", CabSeconds);
        Cab.turnLeftFeedback = Fx.Feedback("cabLeft", CabSeconds);
        Cab.turnRightFeedback = Fx.Feedback("cabRight", CabSeconds);
        Cab.bumpFeedback = Fx.Feedback("cabBump", CabSeconds);
        Cab.showClue1Feedback = Fx.Feedback("show1");
        Cab.showClue2Feedback = Fx.Feedback("show2");
        Cab.showClue3Feedback = Fx.Feedback("show3");
        Cab.hideClue1Feedback = Fx.Feedback("hide1");
        Cab.hideClue2Feedback = Fx.Feedback("hide2");
        Cab.hideClue3Feedback = Fx.Feedback("hide3");
        Cab.dustParticlesSpawnPoint = new SceneObject("Dust Point");
        // Makes a fresh cloud under the given parent each time it is called. The emitter does not
        // start by itself, so a test that wants to see it stop must play it first.
        Cab.dustParticlesTemplate = new Template("Dust", parent =>
        {
            var cloud = new SceneObject("Dust Cloud", parent);
            cloud.AddComponent<ParticleEmitter>().playOnAwake = false;
            return cloud;
        });
        // The effect types follow how a new cloud is set off: forward clouds start shrunk and need
        // a scale effect, turn clouds start to one side and need a move effect.
        Cab.moveForwardParticlesFeedback = DustSequence<ScaleEffect>("dustForward");
        Cab.moveForward2ParticlesFeedback = DustSequence<ScaleEffect>("dustForward2");
        Cab.turnLeftParticlesFeedback = DustSequence<MoveEffect>("dustLeft");
        Cab.turnLeft2ParticlesFeedback = DustSequence<MoveEffect>("dustLeft2");
        Cab.turnRightParticlesFeedback = DustSequence<MoveEffect>("dustRight");
        Cab.turnRight2ParticlesFeedback = DustSequence<MoveEffect>("dustRight2");
        cab.SetActive(true);

        var horn = WarehouseFixture.Box("Horn Handle", HornRest, new Vector2(120f, 120f));
        horn.SetActive(false);
        var hornSound = horn.AddComponent<AudioSource>();
        hornSound.clip = WarehouseFixture.Clip("horn");
        // Looping keeps the sound playing until it is stopped, so isPlaying tells whether the horn
        // is on rather than whether a short clip has run out. The phantom's source loops for the
        // same reason.
        hornSound.loop = true;
        Horn = horn.AddComponent<HornHandle>();
        Horn.forkliftManager = Manager;
        Horn.onHornCommentFeedback = Fx.Feedback("hornComment");
        horn.SetActive(true);

        var phantom = new SceneObject("Horn Phantom");
        phantom.SetActive(false);
        var phantomSound = phantom.AddComponent<AudioSource>();
        phantomSound.clip = WarehouseFixture.Clip("phantom");
        phantomSound.loop = true;
        Phantom = phantom.AddComponent<HornPhantom>();
        Phantom.forkliftManager = Manager;
        Phantom.onHornFeedback = Fx.Feedback("phantomHorn");
        phantom.SetActive(true);

        var canvas = OfficeWorld.Canvas();
        var marker = Ui.Element(canvas, "Marker", new Vector2(60f, 60f), new Vector2(-900f, 500f));
        marker.SetActive(false);
        // The destination is a separate element on the marker's canvas, so a target cell can be
        // expressed in the same space as the marker.
        var dummy = Ui.Element(canvas, "Destination", new Vector2(10f, 10f));
        Marker = marker.AddComponent<TopView>();
        Marker.forkliftManager = Manager;
        Marker.destinationDummy = dummy.rectTransform;
        Marker.onDriveFeedback = Fx.Feedback("topDrive", TopSeconds);
        // No end point is set here, since it depends on the cell the forklift drives to.
        Marker.onDriveFeedback.Add(new MoveEffect { target = marker.transform, duration = TopSeconds });
        Marker.onRotateLeftFeedback = Fx.Feedback("topLeft", TopSeconds);
        // The turn is relative, so turns in a row add up: two left turns make 180 degrees. A right
        // turn uses the opposite sign.
        Marker.onRotateLeftFeedback.Add(new RotateEffect { target = marker.transform, to = 90f, relative = true, duration = TopSeconds });
        Marker.onRotateRightFeedback = Fx.Feedback("topRight", TopSeconds);
        Marker.onRotateRightFeedback.Add(new RotateEffect { target = marker.transform, to = -90f, relative = true, duration = TopSeconds });
        Marker.onBumpFeedback = Fx.Feedback("topBump", TopSeconds);
        marker.SetActive(true);
    }

    /// <summary>
    /// Adds one short effect of the requested type and leaves its target unset, as no cloud exists
    /// yet. At 0.1 s the dust ends well before the 1 s cab move.
    /// </summary>
    private FeedbackSequence DustSequence<T>(string name) where T : FeedbackEffect, new()
    {
        var sequence = Fx.Feedback(name);
        sequence.Add(new T { duration = 0.1f });
        return sequence;
    }
}
