/*
 * Builds the music player screen: camera, services and backdrop first, then a panel that holds one
 * row for each entry of MusicTracks.All. A single MusicPlayer component does the playing, and the
 * rows' buttons call its Play and Stop. The order of construction matters, because the "Now
 * Playing" label is handed to the player, and the player must exist before rows can be added to
 * its list. Each row hands its widgets and both colour sets to a MusicTrackRow.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.MainMenu;
using Tavrinth.UI;

namespace Tavrinth.Scenes;

/// <summary>The music player: every track of the game with play and stop, and the way back to the menu.</summary>
public static class MusicPlayerScene
{
    public static void Build(Scene scene)
    {
        FlowSceneKit.Camera(Theme.Night);
        FlowSceneKit.NetworkSingletons();
        FlowSceneKit.SceneServices();
        MenuBackdrop.Build();

        var canvas = ThemeKit.Canvas("Music Player", MainMenuScene.ScreensSortingOrder);
        var panel = ThemeKit.Panel(canvas, "Player Panel", new Vector2(2400f, 1700f));
        ThemeKit.Heading(panel, "Music Player", new Vector2(0f, 700f));
        var nowPlaying = ThemeKit.Label(panel, "Now Playing", "", Theme.BodySize, Theme.Amber, new Vector2(2000f, 100f),
            new Vector2(0f, 540f));
        var player = new SceneObject("Music").AddComponent<MusicPlayer>(p => p.nowPlayingLabel = nowPlaying);

        for (int i = 0; i < MusicTracks.All.Count; i++)
        {
            var track = MusicTracks.All[i];
            // Rows are 200 high and step down by 230, which leaves a gap of 30: the first sits at
            // y 340, the second at 110, the fourth at -350. Nothing here scrolls, so a fifth row,
            // at -580, would come close to the Back button at -700.
            float y = 340f - i * 230f;
            var row = ThemeKit.Element(panel, track.title, new Vector2(2000f, 200f), new Vector2(0f, y));
            var background = ThemeKit.Image(row, ThemeArt.Button, Theme.Night.WithAlpha(0.55f));
            var title = ThemeKit.Label(row, "Title", track.title, Theme.SubheadingSize, Theme.Cream, new Vector2(800f, 110f),
                new Vector2(-530f, 30f), TextAlignment.MiddleLeft);
            ThemeKit.Label(row, "Mood", track.mood, Theme.CaptionSize, Theme.Muted, new Vector2(1100f, 70f),
                new Vector2(-380f, -50f), TextAlignment.MiddleLeft);
            var mark = ThemeKit.Label(row, "Playing", "Playing", Theme.CaptionSize, Theme.AmberPale, new Vector2(300f, 70f),
                new Vector2(160f, 30f), TextAlignment.MiddleRight).sceneObject;
            player.rows.Add(row.AddComponent<MusicTrackRow>(r =>
            {
                r.track = track;
                r.background = background;
                r.title = title;
                r.playingMark = mark;
                // Repeats the colour the background image was created with; change both together,
                // or the row's first look will differ from its idle look.
                r.idleBackground = Theme.Night.WithAlpha(0.55f);
                r.playingBackground = Theme.AmberDeep.WithAlpha(0.45f);
                r.idleTitle = Theme.Cream;
                r.playingTitle = Theme.AmberPale;
            }));
            mark.SetActive(false);
            // The lambda captures track, which is declared inside the loop, so each button keeps
            // its own track. Capturing i instead would leave all the buttons with the loop's final
            // value, which is past the end of the list.
            ThemeKit.Button(row, "Play", "Play", new Vector2(520f, 0f), () => player.Play(track), ButtonStyle.Primary,
                new Vector2(360f, 140f), Theme.BodySize);
            ThemeKit.Button(row, "Stop", "Stop", new Vector2(850f, 0f), player.Stop, ButtonStyle.Secondary,
                new Vector2(260f, 140f), Theme.BodySize);
        }

        ThemeKit.Button(panel, "Back", "Back to menu", new Vector2(0f, -700f),
            () => Player.localPlayer?.MoveToLevel(LoadableLevel.MainMenu), ButtonStyle.Secondary, new Vector2(700f, Theme.ButtonHeight));
    }
}
