using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tavrinth.Engine;

/// <summary>
/// Compiles methods on pool threads before they are first called, so that the thread that later runs them finds
/// their code ready instead of waiting for the JIT (a thread that calls a method being compiled waits for that
/// compile, not for a second one). Open generic methods and methods without a body are skipped; no static
/// constructor runs.
/// </summary>
public static class CompileAhead
{
    /// <summary>
    /// Compiles, on at most <paramref name="threads"/> pool threads, every method and constructor declared by the
    /// types of <paramref name="assembly"/> that <paramref name="wanted"/> picks and by the types nested in them
    /// (iterators, lambdas). The task ends when all are compiled; it does not fail.
    /// </summary>
    public static Task Types(Assembly assembly, Func<Type, bool> wanted, int threads)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(wanted);
        return Task.Run(() =>
        {
            var methods = new List<RuntimeMethodHandle>();
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters || !wanted(Outermost(type)))
                    continue;
                foreach (var method in type.GetMethods(Declared | BindingFlags.Static))
                {
                    if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() != null)
                        methods.Add(method.MethodHandle);
                }
                foreach (var constructor in type.GetConstructors(Declared))
                    methods.Add(constructor.MethodHandle);
                // Compiled, not run: it runs as it would have, before the type is first used.
                if (type.TypeInitializer is { } initializer)
                    methods.Add(initializer.MethodHandle);
            }
            Parallel.ForEach(methods, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(threads, 1) }, Compile);
        });
    }

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
            type = outer;
        return type;
    }

    static void Compile(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
        }
#pragma warning disable CA1031 // Whatever keeps a method from compiling now shows when it is called, as it would have.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }
}
