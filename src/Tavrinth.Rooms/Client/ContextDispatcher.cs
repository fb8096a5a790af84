/*
 * Queues each action on the context; the static lambda avoids a closure.
 */
namespace Tavrinth.Rooms.Client;

internal sealed class ContextDispatcher(SynchronizationContext context) : IEventDispatcher
{
    public void Post(Action action) => context.Post(static state => ((Action)state!)(), action);
}
