namespace Tavrinth.Engine;

/// <summary>One control bound to an action, with optional interactions (e.g. "Tap" or "Press(behavior=1)").</summary>
public sealed class InputBinding
{
    internal InputBinding(string path, string interactions, InputControl control)
    {
        this.path = path;
        this.interactions = interactions;
        this.control = control;
    }

    public string path { get; }

    public string interactions { get; }

    public InputControl control { get; }

    internal IInputInteraction? interaction;
    internal bool suppressUntilRelease;

    public override string ToString() => path;
}
