namespace Tavrinth.Engine.Tests.Platform;

/// <summary>Tests that change the static service facades (log sink, launcher, data folder) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServiceStaticsCollection
{
    public const string Name = "Service statics";
}
