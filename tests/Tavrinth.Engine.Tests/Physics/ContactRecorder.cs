/*
 * Turns contact callbacks into text entries made of the kind of contact and the other collider's
 * name, so a test can compare a whole sequence at once. Collision enters also keep their
 * Collision2D for later checks of points and speeds.
 */
namespace Tavrinth.Engine.Tests.Physics;

/// <summary>Records every contact callback its object receives, in order.</summary>
public sealed class ContactRecorder : Component, ITriggerEnter2D, ITriggerExit2D, ICollisionEnter2D, ICollisionExit2D
{
    public List<string> Log { get; } = [];

    public List<Collision2D> Enters { get; } = [];

    public void OnTriggerEnter2D(Collider2D other) => Log.Add("trigger enter " + other.name);

    public void OnTriggerExit2D(Collider2D other) => Log.Add("trigger exit " + other.name);

    public void OnCollisionEnter2D(Collision2D collision)
    {
        Log.Add("collision enter " + collision.collider.name);
        Enters.Add(collision);
    }

    public void OnCollisionExit2D(Collision2D collision) => Log.Add("collision exit " + collision.collider.name);
}
