namespace Tavrinth.Engine;

/// <summary>Called after a physics step when another collider stopped overlapping a trigger on this object.</summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(Collider2D other);
}
