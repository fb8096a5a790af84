using Tavrinth.Engine;

namespace Tavrinth.MainMenu;

/// <summary>Plays a music track in a loop while its object is active.</summary>
public sealed class MenuMusic : Component
{
    public MusicTrack track = MusicTracks.All[0];
    private AudioSource? _source;

    protected override void OnEnable()
    {
        _source ??= sceneObject.GetComponent<AudioSource>() ?? sceneObject.AddComponent<AudioSource>();
        _source.track = AudioTrack.Music;
        _source.loop = true;
        _source.clip = MusicTracks.Clip(track);
        _source.Play();
    }

    protected override void OnDisable() => _source?.Stop();
}
