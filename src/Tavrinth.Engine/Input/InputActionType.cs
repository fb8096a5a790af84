namespace Tavrinth.Engine;

public enum InputActionType
{
    /// <summary>Triggers on press; a key held when the action is enabled is ignored until released.</summary>
    Button,
    /// <summary>Like Button, but a key already held when the action is enabled triggers at once.</summary>
    Value,
    /// <summary>Performs on every change, press and release alike.</summary>
    PassThrough,
}
