using Tavrinth.Engine;

namespace Tavrinth.MainMenu;

/// <summary>One track's row in the music player; lit amber with a "Playing" mark while its track plays.</summary>
public sealed class MusicTrackRow : Component
{
    public MusicTrack? track;
    public Image? background;
    public TextLabel? title;
    public SceneObject? playingMark;
    public Color idleBackground = Color.Clear;
    public Color playingBackground = Color.White;
    public Color idleTitle = Color.White;
    public Color playingTitle = Color.White;

    public bool isPlaying { get; private set; }

    public void Show(bool playing)
    {
        isPlaying = playing;
        if (background != null) background.color = playing ? playingBackground : idleBackground;
        if (title != null) title.color = playing ? playingTitle : idleTitle;
        playingMark?.SetActive(playing);
    }
}
