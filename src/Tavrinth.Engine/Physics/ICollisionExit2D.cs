namespace Tavrinth.Engine;

/// <summary>Called after a physics step when a collider of this object stopped touching another collider.</summary>
public interface ICollisionExit2D
{
    void OnCollisionExit2D(Collision2D collision);
}
