/*
 * Builds the complete screen for both test scenes, which differ in title, subtitle and the level
 * that follows. Camera, network objects and services come first, then the status panel, whose text
 * RoomStatusPanel refreshes from its own Update. The level given by the caller goes to the
 * curtain's level switcher, which serves both main buttons: "Continue together" moves to that
 * level and "Leave the room" to the main menu.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The shared layout of the two test scenes.</summary>
internal static class NetworkTestSceneLayout
{
    public static void Build(string title, string subtitle, LoadableLevel next)
    {
        FlowSceneKit.Camera(Palette.Night);
        FlowSceneKit.NetworkSingletons();
        FlowSceneKit.SceneServices();
        FlowSceneKit.Backdrop(BackdropArt.NightCity);
        new SceneObject("AutoCreateOrJoin").AddComponent<AutoCreateOrJoinOnStart>();

        var canvas = Ui.Canvas("Interface", 10);
        Ui.Text(Ui.Element(canvas, "Title", new Vector2(3000f, 200f), new Vector2(0f, 760f)), "<b>" + title + "</b>", 150f, Palette.Cream);
        Ui.Text(Ui.Element(canvas, "Subtitle", new Vector2(3000f, 120f), new Vector2(0f, 600f)), subtitle, 64f, Palette.AmberPale);

        var panel = Ui.Element(canvas, "StatusPanel", new Vector2(1900f, 860f), new Vector2(0f, 20f));
        Ui.Image(panel, ModalArt.Panel, Color.White, sliced: true, raycastTarget: true);
        var status = panel.AddComponent<RoomStatusPanel>();
        // The label starts empty and is assigned after the component is added; RoomStatusPanel
        // skips its refresh while the label is null.
        status.label = Ui.Text(Ui.Element(panel, "Status", new Vector2(1640f, 700f)), string.Empty, 64f, Palette.Cream, TextAlignment.MiddleLeft);

        // Must exist before the two buttons below are wired, since their handlers call this very
        // instance.
        var switcher = FlowSceneKit.LevelSwitcherWithCurtain(next);
        var proceed = Ui.Button(canvas, "Continue", "Continue together", new Vector2(1000f, 190f), new Vector2(-560f, -700f));
        proceed.clicked += switcher.MoveToNextLevel;
        var leave = Ui.Button(canvas, "Leave", "Leave the room", new Vector2(900f, 190f), new Vector2(520f, -700f));
        leave.clicked += () => switcher.MoveToLevel(LoadableLevel.MainMenu);

        var achievements = Ui.Button(canvas, "Achievements", "Achievements", new Vector2(620f, 110f), new Vector2(-1480f, -950f), 44f);
        // Without a games service instance the click does nothing.
        achievements.clicked += () => MobileGameServices.Instance?.ShowAchievements();

        var test = Ui.Element(canvas, "TestButtonMoveToNextLevel", new Vector2(620f, 110f), new Vector2(1480f, -950f));
        Ui.Image(test, ModalArt.Button, Color.White.WithAlpha(0.55f), sliced: true, raycastTarget: true);
        test.AddComponent<TestButtonMoveToNextLevel>();
        Ui.Text(Ui.Element(test, "Caption", new Vector2(620f, 110f)), "Test: warehouse", 44f, Palette.Ink);
    }
}
