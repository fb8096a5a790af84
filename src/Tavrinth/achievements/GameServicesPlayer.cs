namespace Tavrinth;

/// <summary>The game service's local player as reported with a sign-in status.</summary>
public sealed record GameServicesPlayer(string Alias, string DisplayName, string Id, bool IsAuthenticated);
