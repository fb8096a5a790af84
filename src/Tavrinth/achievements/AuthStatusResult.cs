namespace Tavrinth;

/// <summary>A sign-in status event of the game service.</summary>
public sealed record AuthStatusResult(AuthStatus AuthStatus, GameServicesPlayer? LocalPlayer);
