namespace Tavrinth.Engine;

/// <summary>The mixer track a source plays on; each track has its own volume.</summary>
public enum AudioTrack
{
    Effects = 0,
    Music = 1,
}
