namespace Tavrinth.MainMenu;

/// <summary>One piece of the game's music: a name and its chord loop.</summary>
public sealed record MusicTrack(string title, string mood, float beatsPerMinute, int[][] chords, int bassOctaveShift = 0);
