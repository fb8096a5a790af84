/*
 * Supplies what the two office scenes have in common. A scene first runs SceneBasicsSteps to the
 * end, then for each detective creates a half and passes it to Room and to the other builders,
 * which place their objects under it. Pictures lists the art of both scenes as functions, so that
 * making the list paints nothing until a function is called. FaxCloseUp extends the plain CloseUp
 * with key numbers. The class keeps no state: positions and draw orders come from Level1Layout,
 * pictures from the art classes.
 */
using System.Collections;
using Tavrinth.Engine;
using Tavrinth.Level1.TapeRecorder;
using static Tavrinth.Level1.Level1Layout;

namespace Tavrinth.Level1;

/// <summary>Each detective's office: the half that only they see, with its walls, floor, desk, lamp and desk clutter.</summary>
public static class OfficeRoomBuilder
{
    /// <summary>
    /// The returned object is the parent for everything that belongs to this detective, so it has
    /// to exist before Room or a prop builder is called.
    /// </summary>
    public static SceneObject Half(Detective detective) =>
        LevelKit.Half(detective, detective == Detective.Ally ? "Ally Front Office" : "OldDog Back Office");

    /// <summary>
    /// Backdrop, desk, cabinet, lamp and papers stand at the same coordinates in both offices; only
    /// the backdrop's picture and the small clutter depend on the detective.
    /// </summary>
    public static void Room(SceneObject half, Detective detective)
    {
        var front = detective == Detective.Ally;
        LevelKit.Sprite(half, "Backdrop", OfficeRoomArt.Backdrop(front), System.Numerics.Vector2.Zero, Orders.Backdrop);
        LevelKit.Sprite(half, "Desk", OfficeRoomArt.Desk, Office.Desk, Orders.Desk);
        // Order -1 puts the cabinet behind the desk, which has order 0, and still in front of the
        // backdrop at -100.
        LevelKit.Sprite(half, "Cabinet", OfficeRoomArt.Cabinet, Office.Cabinet, Orders.Cabinet);
        // The glow has order 20, above the props, the fax and the letters, so its light falls over
        // them; the reduced alpha keeps them visible through it.
        LevelKit.Sprite(half, "Lamp Glow", DeskClutterArt.Glow, Office.LampGlow, Orders.Glow).color = Color.White.WithAlpha(Office.LampGlowAlpha);
        LevelKit.Sprite(half, "Lamp", DeskClutterArt.Lamp, Office.Lamp, Orders.Prop);
        LevelKit.Sprite(half, "Papers", DeskClutterArt.Papers, Office.Papers, Orders.Prop);
        // Ally has the front office with the plant; Old Dog has the back office with the ashtray.
        // Each has a mug, at a different place.
        if (front)
        {
            LevelKit.Sprite(half, "Plant", DeskClutterArt.Plant, Office.FrontPlant, Orders.Prop);
            LevelKit.Sprite(half, "Mug", DeskClutterArt.Mug, Office.FrontMug, Orders.Prop);
        }
        else
        {
            LevelKit.Sprite(half, "Ashtray", DeskClutterArt.Ashtray, Office.BackAshtray, Orders.Prop);
            LevelKit.Sprite(half, "Mug", DeskClutterArt.Mug, Office.BackMug, Orders.Prop);
        }
    }

    /// <summary>Every picture of both office scenes, to paint ahead.</summary>
    public static IEnumerable<Func<object?>> Pictures() =>
    [
        () => OfficeRoomArt.Backdrop(true), () => OfficeRoomArt.Backdrop(false), () => OfficeRoomArt.Desk, () => OfficeRoomArt.Cabinet,
        () => DeskClutterArt.Lamp, () => DeskClutterArt.Glow, () => DeskClutterArt.Mug, () => DeskClutterArt.Ashtray,
        () => DeskClutterArt.Plant, () => DeskClutterArt.Papers, () => WalkieTalkieArt.Body, () => WalkieTalkieArt.Knob,
        .. Enum.GetValues<FaxArt.MachineLook>().Select(look => (Func<object?>)(() => FaxArt.Machine(look))),
        () => FaxArt.Lamp, () => FaxArt.Button, () => FaxArt.Socket, () => FaxArt.PlugIn, () => FaxArt.PlugOut, () => FaxArt.SlotMask,
        () => FaxArt.Letter(true), () => FaxArt.Letter(false),
        () => PropArt.LockBox, () => PropArt.OpenBox, () => PropArt.Wheel, () => PropArt.Arrow, () => PropArt.Tank, () => PropArt.FishBody,
        () => PropArt.Weed,
        () => TapeArt.RecorderWithoutTape, () => TapeArt.RecorderWithTape, () => TapeArt.OpenTray, () => TapeArt.Cassette,
        () => TapeArt.Reel, () => TapeArt.ProgressStrip, () => TapeArt.CassetteBox, () => TapeArt.Pencil, () => TapeArt.TurnRing,
        () => TapeArt.LooseTape, () => TapeArt.Lamp, () => TapeArt.Glow,
        .. new[] { "Rewind", "Play", "Forward", "Stop", "Eject" }.Select(icon => (Func<object?>)(() => TapeArt.Button(icon))),
    ];

    /// <summary>The office's scene basics: its wall colour behind everything and the office's hints.</summary>
    public static IEnumerable SceneBasicsSteps(LoadableLevel nextLevel, LevelKit.Basics basics) =>
        LevelKit.SceneBasicsSteps(nextLevel, OfficePalette.WallDark, "L1", basics);

    /// <summary>A close-up with the office's paper-and-ink close button.</summary>
    public static ZoomHandler CloseUp(SceneObject half, string name, Sprite picture, float scale) =>
        LevelKit.CloseUp(half, name, picture, scale, OfficePalette.Paper, OfficePalette.Ink);

    /// <summary>The fax machine's close-up, with its keypad numbered so that a player can read out the keys.</summary>
    public static ZoomHandler FaxCloseUp(SceneObject half, Sprite machine, float scale)
    {
        var closeUp = CloseUp(half, "Fax Close-up", machine, scale);
        // The keypad is square, so KeypadColumns also serves as the number of rows, as it does
        // where FaxArt paints the keys.
        for (var row = 0; row < FaxArt.KeypadColumns; row++)
        {
            for (var column = 0; column < FaxArt.KeypadColumns; column++)
            {
                // Counts from 1 along each row, starting with the top one: row 1, column 2 gives 1
                // * 3 + 2 + 1 = 6.
                var digit = (row * FaxArt.KeypadColumns + column + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                // KeyCentre and KeySize are in the machine's own units, so both take the
                // close-up's scale to stay on the painted keys. At scale 2.5, key 6 moves from
                // (312, -30) to (780, -75) and grows from 40 by 28 to 100 by 70.
                var key = Ui.Element(closeUp.sceneObject, "Key " + digit, FaxArt.KeySize * scale, FaxArt.KeyCentre(row, column) * scale);
                Ui.Text(key, digit, FaxArt.KeySize.Y * scale * 0.7f, OfficePalette.Ink);
            }
        }

        return closeUp;
    }
}
