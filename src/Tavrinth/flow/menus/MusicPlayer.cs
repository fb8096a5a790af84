using Tavrinth.Engine;

namespace Tavrinth.MainMenu;

/// <summary>Plays one of the game's tracks at a time, in a loop, on the music track, and lights the playing row.</summary>
public sealed class MusicPlayer : Component
{
    public TextLabel? nowPlayingLabel;
    public List<MusicTrackRow> rows = new();
    private AudioSource? _source;

    public MusicTrack? playing { get; private set; }

    protected override void Awake()
    {
        _source = sceneObject.AddComponent<AudioSource>();
        _source.track = AudioTrack.Music;
        _source.loop = true;
        Show();
    }

    public void Play(MusicTrack track)
    {
        if (_source == null) return;
        _source.Stop();
        _source.clip = MusicTracks.Clip(track);
        _source.Play();
        playing = track;
        Show();
    }

    public void Stop()
    {
        _source?.Stop();
        playing = null;
        Show();
    }

    private void Show()
    {
        if (nowPlayingLabel != null) nowPlayingLabel.text = playing is { } t ? "Now playing: " + t.title : "Nothing playing";
        foreach (var row in rows) row.Show(playing is { } p && row.track == p);
    }
}
