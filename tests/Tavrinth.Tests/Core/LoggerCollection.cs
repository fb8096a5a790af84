namespace Tavrinth.Tests.Core;

/// <summary>Tests that change the logger's statics or run the engine's test host run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoggerCollection
{
    public const string Name = "Logger";
}
