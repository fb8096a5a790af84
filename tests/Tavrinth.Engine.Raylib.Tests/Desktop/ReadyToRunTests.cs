using Tavrinth.Desktop;

namespace Tavrinth.Engine.Raylib.Tests.Desktop;

public sealed class ReadyToRunTests
{
    // The shared framework ships compiled ahead of time; the game as the tests build it does not.
    [Theory]
    [InlineData(typeof(object), true)]
    [InlineData(typeof(DesktopGame), false)]
    public void An_assembly_published_ahead_of_time_is_told_from_a_built_one(Type inAssembly, bool readyToRun) =>
        Assert.Equal(readyToRun, DesktopGame.IsReadyToRun(inAssembly.Assembly));
}
