namespace Tavrinth.EndToEnd.Tests.Support;

/// <summary>One game client per process at a time: the game's statics and the headless host are process-wide.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EndToEndCollection
{
    public const string Name = "EndToEnd";
}
