using System.Reflection;
using System.Runtime.Loader;

namespace Tavrinth.EndToEnd.Tests.Support.TwoClients;

/// <summary>
/// A load context with its own copy of the game, its engine and this test assembly, so that each client has its
/// own statics (managers, scenes, engine runtime, preferences, log capture) while the test framework, the runtime
/// and the servers stay shared. One context per seat, reused by every test of the process.
/// </summary>
internal sealed class ClientLoadContext : AssemblyLoadContext
{
    private static readonly string Folder = Path.GetDirectoryName(typeof(ClientLoadContext).Assembly.Location)!;
    private static readonly Lazy<ClientLoadContext>[] Seats = [new(() => new("first client")), new(() => new("second client"))];

    private ClientLoadContext(string name)
        : base(name)
    {
    }

    public static ClientLoadContext ForSeat(int seat) => Seats[seat].Value;

    /// <summary>Creates <typeparamref name="T"/> from this context's copy of its assembly.</summary>
    public object Create<T>(params object?[] arguments)
    {
        var assembly = LoadFromAssemblyName(typeof(T).Assembly.GetName());
        var type = assembly.GetType(typeof(T).FullName!, throwOnError: true)!;
        try
        {
            return Activator.CreateInstance(type, arguments)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    protected override Assembly? Load(AssemblyName name)
    {
        if (!IsOwnCopy(name.Name))
        {
            return null;
        }

        var path = Path.Combine(Folder, name.Name + ".dll");
        return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }

    /// <summary>The game, its libraries and the test code that drives it; everything else comes from the default context.</summary>
    private static bool IsOwnCopy(string? name) =>
        name is not null && (name.StartsWith("Tavrinth", StringComparison.Ordinal)
                             || name.StartsWith("MessagePack", StringComparison.Ordinal)
                             || name == "Aether.Physics2D");
}
