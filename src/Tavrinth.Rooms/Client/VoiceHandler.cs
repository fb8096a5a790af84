namespace Tavrinth.Rooms.Client;

/// <summary>Receives another player's voice packet (on the socket's thread).</summary>
public delegate void VoiceHandler(string sessionId, ReadOnlySpan<byte> packet);
