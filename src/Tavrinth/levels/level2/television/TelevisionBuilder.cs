/*
 * Builds the television, the advert screen and the dock gate remote as scene objects under a given
 * half of the level. Television makes the set first, then a light that follows the set's power,
 * then the keypad, and last calls Rotator for the advert screen; Remote stands apart and ends in a
 * level change. Both keypads share Key, which makes a bare key, and the caller adds the component
 * that ties it to its manager. Components that need their references on waking are added to an
 * inactive object, filled in and only then activated, so that order has to be kept.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level2.WarehouseLayout;

namespace Tavrinth.Level2;

/// <summary>Old Dog's television with its keypad and the advert screen; Ally's dock gate remote.</summary>
public static class TelevisionBuilder
{
    /// <summary>
    /// The order is the layout: index modulo 3 gives the column and index divided by 3 the row.
    /// Button0 at index 13 lands in column 1, row 4, between the channel keys. Inserting an entry
    /// moves every key after it.
    /// </summary>
    private static readonly (TVButtons key, string caption)[] TvKeys =
    [
        (TVButtons.Power, "PWR"), (TVButtons.VolumeUp, "VOL+"), (TVButtons.VolumeDown, "VOL-"),
        (TVButtons.Button1, "1"), (TVButtons.Button2, "2"), (TVButtons.Button3, "3"),
        (TVButtons.Button4, "4"), (TVButtons.Button5, "5"), (TVButtons.Button6, "6"),
        (TVButtons.Button7, "7"), (TVButtons.Button8, "8"), (TVButtons.Button9, "9"),
        (TVButtons.ChannelDown, "CH-"), (TVButtons.Button0, "0"), (TVButtons.ChannelUp, "CH+"),
    ];

    /// <summary>Every picture the television and the advert screen show.</summary>
    public static readonly string[] Programmes = ["off", "on", "434", "007", "404", "666", "456", "237", "ad1", "ad2", "ad3"];

    /// <summary>
    /// Laid out three to a row like the television keys, so the delete key, 0 and OK at indices 9
    /// to 11 form the fourth row.
    /// </summary>
    private static readonly (RemoteButtons key, string caption)[] RemoteKeys =
    [
        (RemoteButtons.Button1, "1"), (RemoteButtons.Button2, "2"), (RemoteButtons.Button3, "3"),
        (RemoteButtons.Button4, "4"), (RemoteButtons.Button5, "5"), (RemoteButtons.Button6, "6"),
        (RemoteButtons.Button7, "7"), (RemoteButtons.Button8, "8"), (RemoteButtons.Button9, "9"),
        (RemoteButtons.ButtonDelete, "DEL"), (RemoteButtons.Button0, "0"), (RemoteButtons.ButtonOK, "OK"),
    ];

    /// <summary>
    /// Returns the manager already active and wired to its pictures, label and sounds, with the
    /// keypad pointing at it.
    /// </summary>
    public static TVManager Television(SceneObject half)
    {
        var root = SceneObject.CreateUi("Television", half);
        LevelKit.Sprite(root, "Set", TelevisionArt.Set, Guard.Tv, Orders.Panel);
        var tvObject = new SceneObject("TV Manager", root);
        // Kept inactive until the pictures, label and sounds below are assigned, so the manager
        // does not start up with empty references.
        tvObject.SetActive(false);
        var tv = tvObject.AddComponent<TVManager>();
        SceneObject Picture(string name)
        {
            // The pictures share one position and one sorting order, so only their active state
            // decides which is seen; each starts hidden. Programmes repeats these names in a
            // separate list, so a new picture has to be added in both places.
            var picture = LevelKit.Sprite(root, "Programme " + name, TelevisionArt.Programme(name), Guard.TvScreen, Orders.Part).sceneObject;
            picture.SetActive(false);
            return picture;
        }

        tv.channelOff = Picture("off");
        tv.channelOn = Picture("on");
        tv.channel434 = Picture("434");
        tv.channel007 = Picture("007");
        tv.channel404 = Picture("404");
        tv.channel666 = Picture("666");
        tv.channelSquidGame = Picture("456");
        tv.channelShining = Picture("237");
        for (var i = 0; i < WarehouseClues.TeletextPage.Length; i++)
        {
            // The lines are children of the 434 picture, so they appear and vanish with it. Each
            // sits 52 units under the one before, at 110, 58, 6 and so on, which leaves 2 units
            // between boxes 50 high; the first is the larger white heading.
            LevelKit.Text(tv.channel434, "Teletext " + i, WarehouseClues.TeletextPage[i], new Vector2(0f, 110f - i * 52f), new Vector2(460f, 50f),
                i == 0 ? 30f : 28f, i == 0 ? Color.White : WarehousePalette.Yellow, Orders.Caption, TextAlignment.MiddleLeft);
        }

        LevelKit.Text(tv.channel404, "No Signal", "NO SIGNAL", Vector2.Zero, new Vector2(260f, 60f), 36f, WarehousePalette.Paper, Orders.Caption);
        // Hangs on the root and not on a picture, so hiding one channel to show another leaves it
        // in place.
        tv.channelLabel = LevelKit.Text(root, "Channel Label", "", Guard.Teletext, new Vector2(440f, 60f), 44f, WarehousePalette.Screen,
            Orders.Clue, TextAlignment.MiddleRight);
        tv.onTurnOnFeedback = LevelKit.Sound(root, "Switch On", WarehouseSounds.Static, 0.6f);
        tv.onTurnOffFeedback = LevelKit.Sound(root, "Switch Off", WarehouseSounds.Beep, 0.4f);
        tvObject.SetActive(true);

        var glow = LevelKit.Sprite(root, "Screen Light", WarehousePanels.TvLight, Guard.TvScreen, Orders.Glow).sceneObject;
        // The watcher gets an object of its own instead of sitting on the glow. It unsubscribes in
        // OnDisable, so if it switched off its own object it would miss the next power-on.
        var light = new SceneObject("Light While On", root);
        light.SetActive(false);
        var fullScreen = light.AddComponent<TVOnFullscreen>();
        fullScreen.tvManager = tv;
        fullScreen.tvOnObject = glow;
        // Activation runs OnEnable, which subscribes to the set and applies its present power
        // state. It does so only if tvManager is already assigned, hence the assignments come
        // first.
        light.SetActive(true);

        // One column and two rows from the first key is the middle of the 3 by 5 grid, the place
        // of key 5, so the backing is centred behind the keys.
        LevelKit.Sprite(root, "Keypad", WarehousePanels.TvKeypad, Guard.TvKeys +
            new Vector2(Guard.TvKeyStep.X, Guard.TvKeyStep.Y * 2f), Orders.Panel);
        for (var i = 0; i < TvKeys.Length; i++)
        {
            var (key, caption) = TvKeys[i];
            var position = Guard.TvKeys + new Vector2(i % 3 * Guard.TvKeyStep.X, i / 3 * Guard.TvKeyStep.Y);
            var button = Key(root, "TV " + caption, caption, position, Guard.TvKeySize);
            var tvButton = button.AddComponent<TVButton>();
            tvButton.type = key;
            tvButton.tvManager = tv;
            tvButton.onPointerDownFeedback = LevelKit.Sound(button, "Click", WarehouseSounds.Beep, 0.3f);
        }

        Rotator(root);
        return tv;
    }

    /// <summary>
    /// Wires the remote so that its success feedback, and nothing else built here, moves the game
    /// on through the switcher.
    /// </summary>
    public static RemoteManager Remote(SceneObject half, LevelSwitcher switcher)
    {
        var root = SceneObject.CreateUi("Dock Gate Remote", half);
        LevelKit.Sprite(root, "Remote", WarehousePanels.RemoteBody,
            Floor.Remote, Orders.Panel);
        LevelKit.Text(root, "Remote Caption", "DOCK GATE", Floor.RemoteDisplay + new Vector2(0f, 110f), new Vector2(360f, 60f), 40f,
            WarehousePalette.Paper, Orders.Caption);
        LevelKit.Sprite(root, "Display", TelevisionArt.Display, Floor.RemoteDisplay, Orders.Part, new Vector2(400f, 120f));
        var remote = new SceneObject("Remote Manager", root).AddComponent<RemoteManager>();
        remote.label = LevelKit.Text(root, "Display Digits", "", Floor.RemoteDisplay, new Vector2(360f, 100f), 72f, WarehousePalette.Screen, Orders.Caption);
        remote.digitAddedFeedback = LevelKit.Sound(root, "Digit Added", WarehouseSounds.Beep, 0.4f);
        remote.digitRemovedFeedback = LevelKit.Sound(root, "Digit Removed", WarehouseSounds.Beep, 0.3f);
        remote.tooManyLettersFeedback = LevelKit.Sound(root, "Too Many", WarehouseSounds.Error, 0.4f);
        remote.errorFeedback = LevelKit.Sound(root, "Wrong Number", WarehouseSounds.Error, 0.6f);
        remote.alreadySolvedFeedback = LevelKit.Sound(root, "Already Open", WarehouseSounds.Beep, 0.3f);
        // The steps are added in playing order: sound, a wait of 0.8, then the level change, so
        // the player hears the success before the scene goes. MoveToNextLevel is handed over as a
        // delegate and is not called while building.
        remote.successFeedback = WarehouseFeedback.Sequence(root, "Gate Opens", s =>
        {
            s.Add(new SoundFeedback { clip = WarehouseSounds.Success, durationFromClip = false });
            s.Add(new WaitEffect(0.8f));
            s.Add(new CallbackEffect(switcher.MoveToNextLevel));
        });
        for (var i = 0; i < RemoteKeys.Length; i++)
        {
            var (key, caption) = RemoteKeys[i];
            var position = Floor.RemoteKeys + new Vector2(i % 3 * Floor.RemoteKeyStep.X, i / 3 * Floor.RemoteKeyStep.Y);
            var button = Key(root, "Remote " + caption, caption, position, Floor.RemoteKeySize);
            var remoteButton = button.AddComponent<RemoteButton>();
            remoteButton.type = key;
            remoteButton.remoteManager = remote;
        }

        return remote;
    }

    /// <summary>
    /// Makes the face, hover cursor and caption but no behaviour; a key does nothing until the
    /// caller adds a TVButton or RemoteButton.
    /// </summary>
    private static SceneObject Key(SceneObject root, string name, string caption, Vector2 position, Vector2 size)
    {
        var key = LevelKit.Sprite(root, name, TelevisionArt.Key, position, Orders.Part, size).sceneObject;
        // The collider takes the size of the sprite, so the area that reacts matches the face that
        // is drawn.
        key.AddComponent<BoxCollider2D>().size = size;
        key.AddComponent<ChangeCursorOnHover>();
        // Captions of three or more characters, such as DEL or VOL+, drop to size 30 to fit the
        // same key; OK and single digits use 44.
        LevelKit.Text(key, "Caption", caption, Vector2.Zero, size, caption.Length > 2 ? 30f : 44f, WarehousePalette.Ink, Orders.Caption);
        return key;
    }

    private static void Rotator(SceneObject root)
    {
        var screen = SceneObject.CreateUi("Advert Screen", root);
        screen.rectTransform!.anchoredPosition = Guard.Rotator;
        // Scaling the parent shrinks or enlarges frame and adverts together, so the children can
        // all stay at zero offset.
        screen.transform.localScale = new Vector3(Guard.RotatorScale, Guard.RotatorScale, 1f);
        LevelKit.Sprite(screen, "Frame", WarehousePanels.AdvertFrame,
            Vector2.Zero, Orders.Panel);
        // The adverts get a parent of their own because the rotator is handed that parent; the
        // frame and the sound stay outside it.
        var channels = SceneObject.CreateUi("Adverts", screen);
        foreach (var name in new[] { "ad1", "ad2", "ad3" })
        {
            LevelKit.Sprite(channels, "Advert " + name, TelevisionArt.Programme(name), Vector2.Zero, Orders.Part);
        }

        var rotatorObject = new SceneObject("Rotator", screen);
        // Inactive until the parent and the sound are set, for the same reason as the television's
        // manager.
        rotatorObject.SetActive(false);
        var rotator = rotatorObject.AddComponent<ProgramRotator>();
        rotator.channelsParent = channels;
        rotator.onChannelChangeFeedback = LevelKit.Sound(screen, "Change", WarehouseSounds.Static, 0.15f);
        rotatorObject.SetActive(true);
    }
}
