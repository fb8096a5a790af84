namespace Tavrinth.Engine;

/// <summary>Called after a physics step when another collider starts overlapping a trigger on this object.</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}
