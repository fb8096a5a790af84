namespace Tavrinth.Engine;

/// <summary>Called after a physics step when a collider of this object starts touching another solid collider.</summary>
public interface ICollisionEnter2D
{
    void OnCollisionEnter2D(Collision2D collision);
}
