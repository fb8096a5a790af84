namespace Tavrinth.Rooms.Client;

/// <summary>Where the client's events run: the game's main thread, or one serial queue.</summary>
internal interface IEventDispatcher
{
    void Post(Action action);
}
