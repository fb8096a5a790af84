namespace Tavrinth.Engine;

/// <summary>Turns a binding's pressed state into action phases, once per frame.</summary>
internal interface IInputInteraction
{
    string? name { get; }

    void Process(InputAction action, bool pressed, double now);

    void Reset();
}
