/*
 * Assembles one detective's fax corner out of scene objects and wires its parts to a single
 * FaxManager, which Build creates first and returns. Build makes the machine, the slot with its
 * drop zone, snap point and mask, and leaves lamps, letter sheets, button and plug to private
 * helpers. The parts hold references to the manager, and sounds and spoken lines sit under one
 * shared feedbacks object. Plug and machine both start in the unplugged look, with the faxed sheet
 * hidden.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level1.Level1Layout;

namespace Tavrinth.Level1;

/// <summary>One detective's fax corner: the machine with lamps, slot and button, the wall plug, and both letter halves.</summary>
public static class FaxCornerBuilder
{
    /// <summary>Builds the corner at <paramref name="position"/>; the own letter starts at <paramref name="letterPosition"/>.</summary>
    public static FaxManager Build(SceneObject half, Detective detective, Vector2 position, Vector2 letterPosition, Vector2 plugPosition)
    {
        var root = SceneObject.CreateUi("Fax", half);
        var manager = root.AddComponent<FaxManager>();
        var feedbacks = new SceneObject("Fax Feedbacks", root);

        var machine = LevelKit.Sprite(root, "Fax Machine", FaxArt.Machine(FaxArt.MachineLook.Unplugged), position, Orders.FaxMachine);
        var faxMachine = machine.sceneObject.AddComponent<FaxMachine>();
        faxMachine.faxManager = manager;
        faxMachine.unplugged = FaxArt.Machine(FaxArt.MachineLook.Unplugged);
        faxMachine.plugged = FaxArt.Machine(FaxArt.MachineLook.Plugged);
        faxMachine.sending = FaxArt.Machine(FaxArt.MachineLook.Sending);
        faxMachine.receiving = FaxArt.Machine(FaxArt.MachineLook.Receiving);
        Lamps(root, manager, position);

        // Slot parts are placed from this point, so zone, snap point and mask stay together if the
        // slot moves.
        var slot = position + FaxArt.SlotCentre;
        var zone = SceneObject.CreateUi("Slot", root);
        zone.rectTransform!.anchoredPosition = slot + Fax.SlotZoneOffset;
        zone.AddComponent<BoxCollider2D>().size = new Vector2(FaxArt.LetterSize.X + Fax.SlotZonePadding.X, Fax.SlotZoneHeight);
        var dropzone = zone.AddComponent<FaxDropzone>();
        dropzone.faxManager = manager;
        var snap = SceneObject.CreateUi("Snap Location", root);
        // Half a letter's height minus the inset puts the sheet's lower edge LetterInset below the
        // slot's centre, so a snapped letter stands in the slot.
        snap.rectTransform!.anchoredPosition = slot + new Vector2(0f, FaxArt.LetterSize.Y / 2f - Fax.LetterInset);
        dropzone.snapLocation = snap.rectTransform;
        dropzone.baseLetterLoadingFeedback = LevelKit.Sound(feedbacks, "Letter Loading", OfficeSounds.Button, 0.5f);
        var mask = SceneObject.CreateUi("Slot Mask", root);
        mask.rectTransform!.anchoredPosition = slot + Fax.SlotMaskOffset;
        // The wanted size over 8 gives the scale, which is right only while the SlotMask sprite
        // measures 8 units each way.
        mask.transform.localScale = new Vector3((FaxArt.LetterSize.X + Fax.SlotMaskPadding) / 8f, Fax.SlotMaskHeight / 8f, 1f);
        mask.AddComponent<SpriteMask>().sprite = FaxArt.SlotMask;

        // The own sheet takes this half and the faxed one its opposite, so a corner ends up with
        // both halves.
        var own = Level1Content.IsLeftHalfOf(detective);
        var letter = Sheet(root, "Own Letter", own, letterPosition, Letter.LetterType.Base, manager, feedbacks);
        letter.faxLoadLightFeedback = new SceneObject("Load Light", feedbacks).AddComponent<FeedbackSequence>();

        var faxed = Sheet(root, "Faxed Letter", !own, position + new Vector2(Fax.FaxedLetterX, -FaxArt.MachineSize.Y / 2f - Fax.FaxedLetterBelow), Letter.LetterType.Faxed, manager, feedbacks);
        faxed.receivingFeedback = LevelKit.Sound(feedbacks, "Receiving", OfficeSounds.FaxReceive, 0.8f);
        faxed.sceneObject.SetActive(false);
        faxMachine.faxedLetter = faxed.sceneObject;
        // Each manager has just one of the two fields set here: faxedLetter1 in Old Dog's corner,
        // faxedLetter2 in the other.
        if (detective == Detective.OldDog)
        {
            manager.faxedLetter1 = faxed.sceneObject;
        }
        else
        {
            manager.faxedLetter2 = faxed.sceneObject;
        }

        SendButton(root, manager, position + Fax.SendButton, feedbacks);
        Plug(root, manager, plugPosition, feedbacks);
        return manager;
    }

    private static void Lamps(SceneObject root, FaxManager manager, Vector2 position)
    {
        // The states and colours arrays run in parallel: a new lamp needs an entry at the same
        // index in both, and takes its place one LampSpacing further along.
        var states = new[] { FaxLight.StateToIndicate.Power, FaxLight.StateToIndicate.Sending, FaxLight.StateToIndicate.Receiving };
        var colours = new[] { Color.FromHex("#5BE37D"), OfficePalette.Lamp, Color.FromHex("#6FB7E8") };
        for (var i = 0; i < states.Length; i++)
        {
            var lamp = LevelKit.Sprite(root, states[i] + " Lamp", FaxArt.Lamp, position + Fax.FirstLamp + new Vector2(i * Fax.LampSpacing, 0f), Orders.FaxPart);
            var light = lamp.sceneObject.AddComponent<FaxLight>();
            light.faxManager = manager;
            light.stateToIndicate = states[i];
            light.colorOn = colours[i];
            // Four fifths of the way to dark metal, so an unlit lamp still shows a trace of its
            // own colour.
            light.colorOff = Painter.Mix(colours[i], OfficePalette.MetalDark, 0.8f);
        }
    }

    private static Letter Sheet(SceneObject root, string name, bool leftHalf, Vector2 position, Letter.LetterType type,
        FaxManager manager, SceneObject feedbacks)
    {
        var sprite = LevelKit.Sprite(root, name, FaxArt.Letter(leftHalf), position,
            type == Letter.LetterType.Base ? Orders.OwnLetter : Orders.FaxedLetter);
        var obj = sprite.sceneObject;
        obj.AddComponent<BoxCollider2D>().size = FaxArt.LetterSize;
        var letter = obj.AddComponent<Letter>();
        letter.letterType = type;
        letter.faxManager = manager;
        letter.pickupFeedback = LevelKit.Sound(feedbacks, name + " Pickup", OfficeSounds.Button, 0.3f);

        // The text sits towards the torn edge: the left half is right-aligned and the right half
        // left-aligned, with the x offset mirrored, so cut lines meet when the halves lie side by
        // side.
        var ink = LevelKit.Text(obj, "Ink", Level1Content.LetterHalf(leftHalf),
            new Vector2(leftHalf ? -Fax.LetterInkOffset.X : Fax.LetterInkOffset.X, Fax.LetterInkOffset.Y), FaxArt.LetterSize - Fax.LetterInkMargin, 30f, OfficePalette.Ink, sprite.sortingOrder + 1,
            leftHalf ? TextAlignment.MiddleRight : TextAlignment.MiddleLeft);
        var inkComponent = obj.AddComponent<LetterInk>();
        inkComponent.sheet = sprite;
        // LetterInk works on the canvas, not the text, and does nothing unless both fields are
        // set. With them it keeps the ink's sorting order one above the sheet's and hides the ink
        // in the slot.
        inkComponent.ink = ink.sceneObject.GetComponentInParent<Canvas>();
        return letter;
    }

    private static void SendButton(SceneObject root, FaxManager manager, Vector2 position, SceneObject feedbacks)
    {
        var sprite = LevelKit.Sprite(root, "Send Button", FaxArt.Button, position, Orders.FaxPart);
        var obj = sprite.sceneObject;
        obj.AddComponent<BoxCollider2D>().size = Fax.SendButtonCollider;
        LevelKit.Text(obj, "Caption", "SEND", Vector2.Zero, Fax.SendCaptionSize, 36f, OfficePalette.Paper, Orders.FaxCaption);
        var button = obj.AddComponent<FaxButton>();
        button.faxManager = manager;
        button.pointerDownFeedback = LevelKit.Sound(feedbacks, "Button Down", OfficeSounds.Button, 0.6f);
        button.sendingFeedback = LevelKit.Sound(feedbacks, "Sending", OfficeSounds.FaxSend, 0.8f);
        button.noNeedToFaxItFeedback = LevelKit.Speech(feedbacks, "No Sending Back", SpeechBubbleKeys.L1_A_NO_SENDING_IT_BACK, SpeechBubbleKeys.L1_O_NO_SENDING_IT_BACK);
        button.noLetterFeedback = LevelKit.Speech(feedbacks, "Tray Empty", SpeechBubbleKeys.L1_A_TRAY_EMPTY, SpeechBubbleKeys.L1_O_TRAY_EMPTY);
        button.noOtherPowerFeedback = LevelKit.Speech(feedbacks, "Other Power", SpeechBubbleKeys.L1_A_POWER_OTHER, SpeechBubbleKeys.L1_O_POWER_OTHER);
        // Working and already sent share one line but have separate sequences, as FaxButton treats
        // them as two cases.
        button.faxAlreadyWorkingFeedback = LevelKit.Speech(feedbacks, "Working", SpeechBubbleKeys.L1_A_ONE_DOC, SpeechBubbleKeys.L1_O_ONE_DOC);
        button.faxAlreadySentFeedback = LevelKit.Speech(feedbacks, "Already Sent", SpeechBubbleKeys.L1_A_ONE_DOC, SpeechBubbleKeys.L1_O_ONE_DOC);
        button.noPowerFeedback = LevelKit.Sound(feedbacks, "No Power", OfficeSounds.Button, 0.3f);
        // The callback picks the line when the feedback plays, not while the corner is built, so
        // it goes by who the local detective is at that time.
        button.noPowerFeedback.Add(new CallbackEffect(() =>
            SpeechContent.SayLine(SpeechContent.ForLocalDetective(Level1Content.NoPowerAlly, Level1Content.NoPowerOldDog))));
    }

    private static void Plug(SceneObject root, FaxManager manager, Vector2 position, SceneObject feedbacks)
    {
        LevelKit.Sprite(root, "Wall Socket", FaxArt.Socket, position + Fax.SocketOffset, Orders.Prop);
        var area = SceneObject.CreateUi("Plug", root);
        // The two plug sprites are children of this area, so PluggedIn and PlugLoose are offsets
        // from it; the socket hangs on the root and is placed apart.
        area.rectTransform!.anchoredPosition = position + Fax.PlugAreaOffset;
        // Tall enough to take the loose plug on the floor as well as the socket.
        area.AddComponent<BoxCollider2D>().size = Fax.PlugAreaSize;
        var plug = area.AddComponent<FaxPlug>();
        plug.faxManager = manager;
        plug.plugInFeedback = LevelKit.Speech(feedbacks, "Power", SpeechBubbleKeys.L1_A_POWER, SpeechBubbleKeys.L1_O_POWER);
        var plugged = LevelKit.Sprite(area, "Plugged In", FaxArt.PlugIn, Fax.PluggedIn, Orders.PropPart);
        var loose = LevelKit.Sprite(area, "Not Plugged In", FaxArt.PlugOut, Fax.PlugLoose, Orders.PropPart);
        plug.pluggedInObject = plugged.sceneObject;
        plug.notPluggedInObject = loose.sceneObject;
        // Leaves only the loose plug showing at the start, to match the machine's unplugged look.
        plugged.sceneObject.SetActive(false);
    }
}
