using Tavrinth.Engine;

namespace Tavrinth.MainMenu;

/// <summary>
/// Plays a music track in a loop while its object is active. A track still being synthesised starts when it is
/// ready, so the menu's first frames do not wait for it.
/// </summary>
public sealed class MenuMusic : Component
{
    public MusicTrack track = MusicTracks.All[0];
    private AudioSource? _source;
    private bool _waiting;

    protected override void OnEnable()
    {
        _source ??= sceneObject.GetComponent<AudioSource>() ?? sceneObject.AddComponent<AudioSource>();
        _source.track = AudioTrack.Music;
        _source.loop = true;
        MusicTracks.Prepare(track);
        _waiting = true;
        PlayWhenReady();
    }

    protected override void Update() => PlayWhenReady();

    protected override void OnDisable()
    {
        _waiting = false;
        _source?.Stop();
    }

    private void PlayWhenReady()
    {
        if (!_waiting || !MusicTracks.IsReady(track)) return;
        _waiting = false;
        _source!.clip = MusicTracks.Clip(track);
        _source.Play();
    }
}
