using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Tavrinth.EndToEnd.Tests.Support.TwoClients;

/// <summary>
/// An <see cref="IPlayer"/> in the default context that forwards each call to a <see cref="HeadlessPlayer"/> in
/// its client's load context (whose <see cref="IPlayer"/> is another type of the same shape), with that client's
/// main-thread context installed for the call so that its awaits resume in its own frames.
/// </summary>
public class PlayerProxy : DispatchProxy
{
    private object _target = null!;
    private Type _targetInterface = null!;
    private SynchronizationContext? _mainThread;
    private readonly Dictionary<MethodInfo, MethodInfo> _methods = new();

    internal static IPlayer Wrap(object target)
    {
        var player = Create<IPlayer, PlayerProxy>();
        var proxy = (PlayerProxy)(object)player;
        proxy._target = target;
        proxy._targetInterface = target.GetType().GetInterface(typeof(IPlayer).FullName!)
            ?? throw new InvalidOperationException($"{target.GetType()} is no {nameof(IPlayer)}.");
        proxy._mainThread = player.MainThread;
        return player;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        var method = Resolve(targetMethod);
        var previous = SynchronizationContext.Current;
        if (_mainThread is not null)
        {
            SynchronizationContext.SetSynchronizationContext(_mainThread);
        }

        try
        {
            return method.Invoke(_target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private MethodInfo Resolve(MethodInfo method)
    {
        if (_methods.TryGetValue(method, out var found))
        {
            return found;
        }

        // Members of shared interfaces (IDisposable) are the same on both sides.
        var parameters = method.GetParameters().Select(p => p.ParameterType).ToArray();
        found = method.DeclaringType != typeof(IPlayer)
            ? method
            : _targetInterface.GetMethod(method.Name, parameters) ?? throw new MissingMethodException(_targetInterface.FullName, method.Name);
        _methods[method] = found;
        return found;
    }
}
