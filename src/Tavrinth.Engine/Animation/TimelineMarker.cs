namespace Tavrinth.Engine;

/// <summary>A callback at a time of a timeline, fired when playback passes it.</summary>
public readonly record struct TimelineMarker(float time, Action callback);
