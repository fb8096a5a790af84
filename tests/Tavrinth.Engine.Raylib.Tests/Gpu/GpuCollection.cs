/*
 * Shares one GpuFixture, and so one window, among the collection's test classes.
 */
namespace Tavrinth.Engine.Raylib.Tests.Gpu;

[CollectionDefinition(Name)]
public sealed class GpuCollection : ICollectionFixture<GpuFixture>
{
    public const string Name = "Gpu";
}
