/*
 * Lays out a fax corner and wires its parts to a FaxManager created for that corner, which Build
 * returns. Build places the machine first and derives the slot, drop zone, snap point, mask, lamps
 * and button from the machine's position, while the own letter and the plug get positions of their
 * own. Both letters come from Sheet: the detective's own half, and the opposite half, which stays
 * inactive as the faxed copy. Sounds and speech lines are gathered under one feedbacks object and
 * handed to the component that uses them.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level1;

namespace Tavrinth.Scenes;

/// <summary>One detective's fax corner: the machine with lamps, slot and button, the wall plug, and both letter halves.</summary>
public static class Level1FaxKit
{
    /// <summary>
    /// Base of a small stack: lamps and the send button draw at +1 and the button's caption at +2.
    /// </summary>
    private const int MachineOrder = 6;
    /// <summary>
    /// How far a loaded letter reaches below the slot's centre; see the snap location in Build.
    /// </summary>
    private const float LetterInset = 150f;

    /// <summary>Builds the corner at <paramref name="position"/>; the own letter starts at <paramref name="letterPosition"/>.</summary>
    public static FaxManager Build(SceneObject half, Detective detective, Vector2 position, Vector2 letterPosition, Vector2 plugPosition)
    {
        var root = SceneObject.CreateUi("Fax", half);
        var manager = root.AddComponent<FaxManager>();
        var feedbacks = new SceneObject("Fax Feedbacks", root);

        // Starts with the unplugged look, matching the loose plug that Plug leaves visible.
        var machine = Level1OfficeKit.Sprite(root, "Fax Machine", FaxArt.Machine(FaxArt.MachineLook.Unplugged), position, MachineOrder);
        var faxMachine = machine.sceneObject.AddComponent<FaxMachine>();
        faxMachine.faxManager = manager;
        faxMachine.unplugged = FaxArt.Machine(FaxArt.MachineLook.Unplugged);
        faxMachine.plugged = FaxArt.Machine(FaxArt.MachineLook.Plugged);
        faxMachine.sending = FaxArt.Machine(FaxArt.MachineLook.Sending);
        faxMachine.receiving = FaxArt.Machine(FaxArt.MachineLook.Receiving);
        Lamps(root, manager, position);

        var slot = position + FaxArt.SlotCentre;
        var zone = SceneObject.CreateUi("Slot", root);
        zone.rectTransform!.anchoredPosition = slot + new Vector2(0f, 120f);
        // Wider than the letter by 40 on each side. Centred 120 above the slot, the 320-high box
        // reaches from 40 below it to 280 above, so a letter need not be dropped exactly on the
        // slot.
        zone.AddComponent<BoxCollider2D>().size = new Vector2(FaxArt.LetterSize.X + 80f, 320f);
        var dropzone = zone.AddComponent<FaxDropzone>();
        dropzone.faxManager = manager;
        var snap = SceneObject.CreateUi("Snap Location", root);
        // Half the letter's height would rest its bottom edge on the slot's centre; subtracting
        // LetterInset sinks it 150 lower, so the letter looks pushed in.
        snap.rectTransform!.anchoredPosition = slot + new Vector2(0f, FaxArt.LetterSize.Y / 2f - LetterInset);
        dropzone.snapLocation = snap.rectTransform;
        dropzone.baseLetterLoadingFeedback = Level1OfficeKit.Sound(feedbacks, "Letter Loading", OfficeSounds.Button, 0.5f);
        var mask = SceneObject.CreateUi("Slot Mask", root);
        mask.rectTransform!.anchoredPosition = slot + new Vector2(0f, 500f);
        // Turns a wanted size into a scale, taking the mask sprite as 8 units wide and high. At
        // 1000 high and centred 500 above the slot, the mask begins at slot level, so the sunken
        // 150 of a loaded letter lies outside it.
        mask.transform.localScale = new Vector3((FaxArt.LetterSize.X + 40f) / 8f, 1000f / 8f, 1f);
        mask.AddComponent<SpriteMask>().sprite = FaxArt.SlotMask;

        // Decides both sheets: the own letter shows this half and the faxed one its opposite, so
        // the two corners together hold each half once as an original and once as a copy.
        var own = OfficeLetter.IsLeftHalfOf(detective);
        var letter = Sheet(root, "Own Letter", own, letterPosition, Letter.LetterType.Base, manager, feedbacks);
        letter.faxLoadLightFeedback = new SceneObject("Load Light", feedbacks).AddComponent<FeedbackSequence>();

        // Placed 120 below the machine's bottom edge, measured from its height, so it follows a
        // change of machine size.
        var faxed = Sheet(root, "Faxed Letter", !own, position + new Vector2(40f, -FaxArt.MachineSize.Y / 2f - 120f), Letter.LetterType.Faxed, manager, feedbacks);
        faxed.receivingFeedback = Level1OfficeKit.Sound(feedbacks, "Receiving", OfficeSounds.FaxReceive, 0.8f);
        faxed.sceneObject.SetActive(false);
        faxMachine.faxedLetter = faxed.sceneObject;
        // Each corner's manager gets just one of the two references: Old Dog's fills faxedLetter1,
        // Ally's fills faxedLetter2. Code that reads them must expect the other to be unset here.
        if (detective == Detective.OldDog)
        {
            manager.faxedLetter1 = faxed.sceneObject;
        }
        else
        {
            manager.faxedLetter2 = faxed.sceneObject;
        }

        SendButton(root, manager, position + new Vector2(260f, -140f), feedbacks);
        Plug(root, manager, plugPosition, feedbacks);
        return manager;
    }

    private static void Lamps(SceneObject root, FaxManager manager, Vector2 position)
    {
        // The state and colour arrays are paired by index, so a new lamp needs an entry in both.
        var states = new[] { FaxLight.StateToIndicate.Power, FaxLight.StateToIndicate.Sending, FaxLight.StateToIndicate.Receiving };
        var colours = new[] { Color.FromHex("#5BE37D"), OfficePalette.Lamp, Color.FromHex("#6FB7E8") };
        for (var i = 0; i < states.Length; i++)
        {
            // Lamps stand 60 apart, at x offsets -330, -270 and -210 from the machine's centre.
            var lamp = Level1OfficeKit.Sprite(root, states[i] + " Lamp", FaxArt.Lamp, position + new Vector2(-330f + i * 60f, 20f), MachineOrder + 1);
            var light = lamp.sceneObject.AddComponent<FaxLight>();
            light.faxManager = manager;
            light.stateToIndicate = states[i];
            light.colorOn = colours[i];
            light.colorOff = Painter.Mix(colours[i], OfficePalette.MetalDark, 0.8f);
        }
    }

    private static Letter Sheet(SceneObject root, string name, bool leftHalf, Vector2 position, Letter.LetterType type,
        FaxManager manager, SceneObject feedbacks)
    {
        // The sorting order follows the letter type, and the ink below draws one above whatever is
        // chosen here.
        var sprite = Level1OfficeKit.Sprite(root, name, FaxArt.Letter(leftHalf), position,
            type == Letter.LetterType.Base ? Letter.BaseSortingOrder : Letter.FaxedSortingOrder);
        var obj = sprite.sceneObject;
        obj.AddComponent<BoxCollider2D>().size = FaxArt.LetterSize;
        var letter = obj.AddComponent<Letter>();
        letter.letterType = type;
        letter.faxManager = manager;
        letter.pickupFeedback = Level1OfficeKit.Sound(feedbacks, name + " Pickup", OfficeSounds.Button, 0.3f);

        // The left half is right-aligned and shifted left, the right half left-aligned and shifted
        // right, so a line of text runs up to the shared edge from both sides.
        var ink = Level1OfficeKit.Text(obj, "Ink", OfficeLetter.Half(leftHalf), new Vector2(leftHalf ? -24f : 24f, 10f),
            FaxArt.LetterSize - new Vector2(110f, 80f), 30f, OfficePalette.Ink, sprite.sortingOrder + 1,
            leftHalf ? TextAlignment.MiddleRight : TextAlignment.MiddleLeft);
        var inkComponent = obj.AddComponent<LetterInk>();
        inkComponent.sheet = sprite;
        // Text returns the label, which sits on a child of the canvas object, so the canvas is
        // found by climbing from the label.
        inkComponent.ink = ink.sceneObject.GetComponentInParent<Canvas>();
        return letter;
    }

    private static void SendButton(SceneObject root, FaxManager manager, Vector2 position, SceneObject feedbacks)
    {
        var sprite = Level1OfficeKit.Sprite(root, "Send Button", FaxArt.Button, position, MachineOrder + 1);
        var obj = sprite.sceneObject;
        obj.AddComponent<BoxCollider2D>().size = new Vector2(200f, 130f);
        Level1OfficeKit.Text(obj, "Caption", "SEND", Vector2.Zero, new Vector2(180f, 80f), 36f, OfficePalette.Paper, MachineOrder + 2);
        var button = obj.AddComponent<FaxButton>();
        button.faxManager = manager;
        button.pointerDownFeedback = Level1OfficeKit.Sound(feedbacks, "Button Down", OfficeSounds.Button, 0.6f);
        button.sendingFeedback = Level1OfficeKit.Sound(feedbacks, "Sending", OfficeSounds.FaxSend, 0.8f);
        // Refusals with a reason are spoken by the local detective, while a press without power
        // gets only a quiet click. Already working and already sent use the same lines on purpose
        // of the keys given, though they are separate sequences.
        button.noNeedToFaxItFeedback = Level1OfficeKit.Speech(feedbacks, "No Sending Back", SpeechBubbleKeys.L1_A_NO_SENDING_IT_BACK, SpeechBubbleKeys.L1_O_NO_SENDING_IT_BACK);
        button.noLetterFeedback = Level1OfficeKit.Speech(feedbacks, "Tray Empty", SpeechBubbleKeys.L1_A_TRAY_EMPTY, SpeechBubbleKeys.L1_O_TRAY_EMPTY);
        button.noOtherPowerFeedback = Level1OfficeKit.Speech(feedbacks, "Other Power", SpeechBubbleKeys.L1_A_POWER_OTHER, SpeechBubbleKeys.L1_O_POWER_OTHER);
        button.faxAlreadyWorkingFeedback = Level1OfficeKit.Speech(feedbacks, "Working", SpeechBubbleKeys.L1_A_ONE_DOC, SpeechBubbleKeys.L1_O_ONE_DOC);
        button.faxAlreadySentFeedback = Level1OfficeKit.Speech(feedbacks, "Already Sent", SpeechBubbleKeys.L1_A_ONE_DOC, SpeechBubbleKeys.L1_O_ONE_DOC);
        button.noPowerFeedback = Level1OfficeKit.Sound(feedbacks, "No Power", OfficeSounds.Button, 0.3f);
    }

    private static void Plug(SceneObject root, FaxManager manager, Vector2 position, SceneObject feedbacks)
    {
        Level1OfficeKit.Sprite(root, "Wall Socket", FaxArt.Socket, position + new Vector2(0f, 120f), Level1OfficeKit.PropOrder);
        var area = SceneObject.CreateUi("Plug", root);
        // Children are placed from this point, 150 below the given position: the inserted plug
        // ends up at -80 and the loose one at -300 from that position. The 900-high box covers
        // -600 to +300, which takes in the socket at +120.
        area.rectTransform!.anchoredPosition = position + new Vector2(0f, -150f);
        // Tall enough to take the loose plug on the floor as well as the socket.
        area.AddComponent<BoxCollider2D>().size = new Vector2(360f, 900f);
        var plug = area.AddComponent<FaxPlug>();
        plug.faxManager = manager;
        plug.plugInFeedback = Level1OfficeKit.Speech(feedbacks, "Power", SpeechBubbleKeys.L1_A_POWER, SpeechBubbleKeys.L1_O_POWER);
        var plugged = Level1OfficeKit.Sprite(area, "Plugged In", FaxArt.PlugIn, new Vector2(0f, 70f), Level1OfficeKit.PropOrder + 1);
        var loose = Level1OfficeKit.Sprite(area, "Not Plugged In", FaxArt.PlugOut, new Vector2(0f, -150f), Level1OfficeKit.PropOrder + 1);
        plug.pluggedInObject = plugged.sceneObject;
        plug.notPluggedInObject = loose.sceneObject;
        // The corner begins unplugged, so only the loose plug shows.
        plugged.sceneObject.SetActive(false);
    }
}
