namespace Tavrinth.Server;

/// <summary>A message payload that does not have the shape or the values its message needs.</summary>
public sealed class PayloadRefusedException(string reason) : Exception(reason);
