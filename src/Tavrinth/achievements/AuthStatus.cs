namespace Tavrinth;

/// <summary>A game service's sign-in status; only <see cref="Authenticated"/> signs the player in.</summary>
public enum AuthStatus
{
    NotAuthenticated = 0,
    Authenticated = 1,
    Failed = 2,
}
