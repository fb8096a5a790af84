namespace Tavrinth.Rooms;

/// <summary>One field of a record that a patch changed.</summary>
public readonly record struct DataChange(string Field, object? Value, object? PreviousValue);
