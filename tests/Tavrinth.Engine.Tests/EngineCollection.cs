/*
 * Keeps engine tests from running in parallel, since they share EngineRuntime's current instance.
 */
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests;

[CollectionDefinition(TestHost.CollectionName, DisableParallelization = true)]
public sealed class EngineCollection;
