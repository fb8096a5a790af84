namespace Tavrinth;

/// <summary>Editor data attached to a string-table entry; the bubble code does not read it.</summary>
public sealed record SpeechBubbleMetadata(SpeechActor actor, int timeout = 5000);
