/*
 * Sends a pointer press and release through the TestHost to an object with an OnPressTester and
 * checks the two lines that it logs.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;

namespace Tavrinth.Tests.Core;

[Collection(LoggerCollection.Name)]
public class OnPressTesterTests
{
    [Fact]
    public void Press_and_release_are_written_to_the_engine_info_log_with_the_object_name()
    {
        using var host = new TestHost();
        using var log = EngineLog.Capture();
        SceneObject button = null!;
        host.Build(_ =>
        {
            new SceneObject("Camera").AddComponent<Camera>();
            button = new SceneObject("Walkie");
            // HitBox reports a hit for every screen point, so the object can receive the pointer
            // without any graphics.
            button.AddComponent<HitBox>();
            button.AddComponent<OnPressTester>();
        });

        host.PointerDown(button);
        host.PointerUp();

        // Comparing the whole list fixes the order and rules out further entries.
        Assert.Equal(
            [new LogEntry(LogLevel.Info, "[Walkie] OnPointerDown()"), new LogEntry(LogLevel.Info, "[Walkie] OnPointerUp()")],
            log.Entries);
    }
}
