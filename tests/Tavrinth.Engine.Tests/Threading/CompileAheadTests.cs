using System.Collections;
using System.Runtime;

namespace Tavrinth.Engine.Tests.Threading;

public sealed class CompileAheadTests
{
    // Set by the fixture's static constructor (read here, as reading the fixture's own field would run it).
    private static bool _fixtureConstructed;

    // Never called: a static constructor with a side effect, an open generic method, an abstract one, an iterator.
    private abstract class Fixture
    {
        static Fixture() => _fixtureConstructed = true;

        public static int Twice(int value) => value * 2;

        public static T Same<T>(T value) => value;

        public abstract void Later();

        public static IEnumerable Count()
        {
            yield return 1;
            yield return 2;
        }

        public int Sum(int a, int b) => a + b + Twice(a);
    }

    [Fact]
    public async Task Compiles_the_picked_types_methods_without_running_their_static_constructors()
    {
        // The skipped methods throw nothing; the fixture is picked as a type nested in this one.
        await CompileAhead.Types(typeof(Fixture).Assembly, type => type == typeof(CompileAheadTests), 2);
        Assert.False(_fixtureConstructed);

        // Its first call (and its static constructor's run) compiles nothing on the calling thread.
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var twice = Fixture.Twice(3);
        var after = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(6, twice);
        Assert.Equal(before, after);
        Assert.True(_fixtureConstructed);
    }
}
