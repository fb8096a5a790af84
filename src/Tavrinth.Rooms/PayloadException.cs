namespace Tavrinth.Rooms;

/// <summary>A payload that is malformed, breaks a limit, or lacks a value of the expected type.</summary>
public sealed class PayloadException(string message) : Exception(message);
