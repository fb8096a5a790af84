using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.MainMenu;

namespace Tavrinth.Tests.Menus;

/// <summary>The menu's music is synthesised off the frame and starts when it is ready, unless its object went away meanwhile.</summary>
[Collection(TestHost.CollectionName)]
public sealed class MenuMusicTests
{
    [Fact]
    public void A_track_still_being_synthesised_starts_once_ready_only_where_still_enabled()
    {
        using var host = new TestHost();
        var track = new MusicTrack("Test loop " + Guid.NewGuid().ToString("N"), "test", 120f, [[0, 4, 7, 11], [5, 9, 12, 16]]);
        var playing = new SceneObject("Music").AddComponent<MenuMusic>(m => m.track = track);
        var left = new SceneObject("Left Music").AddComponent<MenuMusic>(m => m.track = track);
        host.Step();
        left.sceneObject.SetActive(false);

        var clip = MusicTracks.Clip(track); // waits for the synthesis
        host.Step();

        var source = playing.sceneObject.GetComponent<AudioSource>()!;
        Assert.Same(clip, source.clip);
        Assert.True(source.isPlaying);
        Assert.True(source.loop);
        var leftSource = left.sceneObject.GetComponent<AudioSource>()!;
        Assert.Null(leftSource.clip);
        Assert.False(leftSource.isPlaying);
    }
}
