/*
 * Builds a fax corner by hand for the fax tests and exposes its parts. Load and LoadJoined pass
 * Build to OfficeWorld as a callback, so the properties are filled once that call returns. Build
 * wires the parts to one FaxManager, which carries the state between them, and gives each feedback
 * slot a named FeedbackSequence. Playing a sequence adds to Played, and the tests read that tally
 * through Count.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level1;
using Tavrinth.Tests.Flow;

namespace Tavrinth.Tests.Level1.Fax;

/// <summary>One fax machine in world space: plug, slot with its snap point, own letter, button, lamps, received letters.</summary>
internal sealed class FaxWorld
{
    /// <summary>
    /// Letter and slot start 1200 apart: the letter reaches from x -750 to -450 and the slot from
    /// 400 to 800, so they do not touch until a drag brings them together.
    /// </summary>
    public static readonly Vector2 LetterStart = new(-600f, 0f);
    public static readonly Vector2 SlotPosition = new(600f, 100f);

    public Dictionary<string, int> Played { get; } = [];
    public FaxManager Manager { get; private set; } = null!;
    public FaxButton Button { get; private set; } = null!;
    public FaxPlug Plug { get; private set; } = null!;
    public Letter Letter { get; private set; } = null!;
    public FaxMachine Machine { get; private set; } = null!;
    public FaxLight ReceivingLamp { get; private set; } = null!;
    public SceneObject FaxedLetterOldDog { get; private set; } = null!;
    public SceneObject FaxedLetterAlly { get; private set; } = null!;
    public SceneObject Slot { get; private set; } = null!;
    /// <summary>
    /// Two separate instances, so that Assert.Same on the machine's sprite can tell plugged from
    /// receiving.
    /// </summary>
    public Sprite PluggedSprite { get; } = Sprite.Create(new Texture2D(2, 2));
    public Sprite ReceivingSprite { get; } = Sprite.Create(new Texture2D(2, 2));

    public static (FlowWorld world, FaxWorld fax) Load()
    {
        var fax = new FaxWorld();
        return (OfficeWorld.Load(fax.Build, withServer: false), fax);
    }

    /// <summary>
    /// The endpoint callback is given the world, so a test can start its server there before the
    /// player joins.
    /// </summary>
    public static (FlowWorld world, FaxWorld fax) LoadJoined(Detective detective, Func<FlowWorld, string> endpoint)
    {
        var fax = new FaxWorld();
        return (OfficeWorld.LoadJoined(fax.Build, detective, endpoint), fax);
    }

    /// <summary>
    /// A feedback that has not played has no entry and counts as 0.
    /// </summary>
    public int Count(string feedback) => Played.GetValueOrDefault(feedback);

    private void Build()
    {
        FlowSceneKit.Camera(Color.Black);
        // The manager comes first because the parts below take a reference to it.
        Manager = new SceneObject("FaxManager").AddComponent<FaxManager>();
        FaxedLetterOldDog = new SceneObject("Faxed Letter OldDog");
        // Both pages start hidden, so finding one active shows that it was received.
        FaxedLetterOldDog.SetActive(false);
        FaxedLetterAlly = new SceneObject("Faxed Letter Ally");
        FaxedLetterAlly.SetActive(false);
        Manager.faxedLetter1 = FaxedLetterOldDog;
        Manager.faxedLetter2 = FaxedLetterAlly;

        Slot = Box("Slot", SlotPosition, new Vector2(400f, 500f));
        var zone = Slot.AddComponent<FaxDropzone>();
        zone.faxManager = Manager;
        var snap = SceneObject.CreateUi("Snap");
        // The offset from the slot's centre lets a test tell snapping apart from a plain drop on
        // the middle of the slot.
        snap.rectTransform!.anchoredPosition = SlotPosition + new Vector2(0f, 40f);
        zone.snapLocation = snap.rectTransform;
        zone.baseLetterLoadingFeedback = Feedback("loading");

        var letter = Box("Letter", LetterStart, new Vector2(300f, 400f));
        letter.AddComponent<SpriteRenderer>();
        Letter = letter.AddComponent<Letter>();
        Letter.faxManager = Manager;
        Letter.faxLoadLightFeedback = Feedback("light");

        Button = Box("Button", new Vector2(0f, -600f), new Vector2(200f, 200f)).AddComponent<FaxButton>();
        Button.faxManager = Manager;
        Button.sendingFeedback = Feedback("sending");
        Button.noNeedToFaxItFeedback = Feedback("noNeedToFaxIt");
        Button.noLetterFeedback = Feedback("noLetter");
        Button.noPowerFeedback = Feedback("noPower");
        Button.noOtherPowerFeedback = Feedback("noOtherPower");
        Button.faxAlreadyWorkingFeedback = Feedback("faxAlreadyWorking");
        Button.faxAlreadySentFeedback = Feedback("faxAlreadySent");

        Plug = Box("Plug", new Vector2(0f, 600f), new Vector2(200f, 200f)).AddComponent<FaxPlug>();
        Plug.faxManager = Manager;
        Plug.plugInFeedback = Feedback("plugIn");

        var machine = new SceneObject("Machine");
        machine.AddComponent<SpriteRenderer>();
        Machine = machine.AddComponent<FaxMachine>();
        Machine.faxManager = Manager;
        Machine.plugged = PluggedSprite;
        Machine.receiving = ReceivingSprite;

        var lamp = new SceneObject("Receiving Lamp");
        lamp.AddComponent<SpriteRenderer>();
        ReceivingLamp = lamp.AddComponent<FaxLight>();
        ReceivingLamp.faxManager = Manager;
        ReceivingLamp.stateToIndicate = FaxLight.StateToIndicate.Receiving;
    }

    /// <summary>
    /// The collider gives the object an area that clicks and drags can hit.
    /// </summary>
    private static SceneObject Box(string name, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.CreateUi(name);
        obj.rectTransform!.anchoredPosition = position;
        obj.AddComponent<BoxCollider2D>().size = size;
        return obj;
    }

    /// <summary>
    /// The handler captures the name, so each play raises that entry by one; the first play sets it
    /// to 0 + 1.
    /// </summary>
    private FeedbackSequence Feedback(string name)
    {
        var sequence = new SceneObject(name).AddComponent<FeedbackSequence>();
        sequence.played += () => Played[name] = Count(name) + 1;
        return sequence;
    }
}
