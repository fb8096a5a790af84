/*
 * Builds the plan view under one half of the screen: the drawn plan, a caption per crate, the
 * marker with its drive, turn and bump sequences, and the partner's horn. The marker and the horn
 * both get the ForkliftManager passed in, so they follow the shared record and take no input here.
 * Each is assembled on an inactive object and switched on only when its fields are filled.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level2.WarehouseLayout;
using TopView = Tavrinth.Level2.Forklift.Forklift;

namespace Tavrinth.Level2.Forklift;

/// <summary>Old Dog's floor plan: shelves, the crate cells and the forklift marker, and the horn heard from the floor.</summary>
public static class PlanBuilder
{
    public const float StepSeconds = 0.35f;

    public static TopView Build(SceneObject half, ForkliftManager manager)
    {
        var root = SceneObject.CreateUi("Floor Plan", half);
        LevelKit.Sprite(root, "Plan", ForkliftArt.Plan(Plan.Cell), Plan.Centre, Orders.Panel);
        LevelKit.Text(root, "Plan Caption", "WAREHOUSE 9 - FLOOR PLAN", Plan.Centre + new Vector2(0f, Plan.Cell * 2.5f + 50f),
            new Vector2(1000f, 70f), 44f, WarehousePalette.Paper, Orders.Caption);
        foreach (var crate in WarehouseClues.Crates)
        {
            LevelKit.Text(root, "Crate " + crate.Name, crate.Name, Plan.CellCentre(crate.Cell.X, crate.Cell.Y) + new Vector2(0f, 50f),
                new Vector2(160f, 60f), 44f, WarehousePalette.Ink, Orders.Caption);
        }

        var dummy = SceneObject.CreateUi("Marker Destination", root);
        var markerObject = LevelKit.Sprite(root, "Forklift Marker", ForkliftArt.Marker, Plan.CellCentre(1, 1), Orders.Clue).sceneObject;
        markerObject.SetActive(false);
        var marker = markerObject.AddComponent<TopView>();
        marker.forkliftManager = manager;
        marker.destinationDummy = dummy.rectTransform;
        // The cast drops any fraction, so a fractional Plan.Cell would make these steps shorter
        // than the cells drawn above.
        marker.deltaX1 = marker.deltaX2 = marker.deltaX3 = marker.deltaX4 = marker.deltaX5 = marker.deltaX6 = (int)Plan.Cell;
        marker.deltaY = (int)Plan.Cell;
        marker.onDriveFeedback = WarehouseFeedback.Sequence(root, "Marker Drive", s =>
            s.Add(new MoveEffect { target = markerObject.transform, duration = StepSeconds, ease = Ease.InOutQuad }));
        // Relative turns add to the current angle: left from 90 (facing left) gives 180, the angle
        // ForkliftHeadings.MarkerRotation has for down, and right from 0 gives -90, the same as
        // its 270.
        marker.onRotateLeftFeedback = WarehouseFeedback.Sequence(root, "Marker Left", s =>
            s.Add(new RotateEffect { target = markerObject.transform, to = 90f, relative = true, duration = StepSeconds }));
        marker.onRotateRightFeedback = WarehouseFeedback.Sequence(root, "Marker Right", s =>
            s.Add(new RotateEffect { target = markerObject.transform, to = -90f, relative = true, duration = StepSeconds }));
        // Both scales are absolute, so the last one brings the marker back to full size even after
        // several bumps in a row.
        marker.onBumpFeedback = WarehouseFeedback.Sequence(root, "Marker Bump", s =>
        {
            s.Add(new ScaleEffect { target = markerObject.transform, to = new Vector3(1.3f, 1.3f, 1f), duration = 0.1f });
            s.Add(new WaitEffect(0.1f));
            s.Add(new ScaleEffect { target = markerObject.transform, to = Vector3.One, duration = 0.15f });
            s.Add(new SoundFeedback { clip = WarehouseSounds.Bump, volume = 0.4f, durationFromClip = false });
        });
        markerObject.SetActive(true);

        var phantom = new SceneObject("Horn Phantom", root);
        phantom.SetActive(false);
        // HornPhantom.OnEnable looks up the AudioSource on its own object, so the source must be
        // there before the object is switched on.
        var sound = phantom.AddComponent<AudioSource>();
        sound.clip = WarehouseSounds.Horn;
        // HornPhantom starts the clip once and leaves it until the record's horn flag clears, so
        // it has to loop.
        sound.loop = true;
        sound.volume = 0.6f;
        var horn = phantom.AddComponent<HornPhantom>();
        horn.forkliftManager = manager;
        horn.onHornFeedback = LevelKit.Speech(root, "Horn Heard", SpeechBubbleKeys.L2_O_HORN, SpeechBubbleKeys.L2_O_HORN);
        phantom.SetActive(true);
        return marker;
    }
}
