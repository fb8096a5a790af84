namespace Tavrinth.Tests.Core;

/// <summary>Tests that change the logger's clock or editor flag run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoggerCollection
{
    public const string Name = "Logger";
}
