/*
 * Calls controller methods by name through reflection. Send walks the target's controllers, and
 * for each one Resolve picks the overload that fits the argument from a cached candidate list.
 * Failures inside a receiver go to the failure guard, while a message nobody handled is logged
 * only if the sender required a receiver.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Engine.Scene;

/// <summary>Delivers named messages: a call by operation name to every controller of one object.</summary>
public sealed class MessageDispatcher
{
    private const BindingFlags Lookup = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// Keyed by type and name; an empty array is stored too, so a type without the operation is
    /// searched by reflection only once.
    /// </summary>
    private readonly ConcurrentDictionary<(Type, string), MethodInfo[]> _cache = new();
    private readonly ILog _log;
    private readonly FailureGuard _failures;

    public MessageDispatcher(ILog log, FailureGuard failures)
    {
        _log = log;
        _failures = failures;
    }

    /// <summary>
    /// Calls the operation on every controller of <paramref name="target"/> that has it; a receiver that
    /// throws is logged and the next receiver still gets the message.
    /// </summary>
    public bool Send(SceneObject target, string operation, object? argument, bool requireReceiver)
    {
        bool handled = false;
        // Walks a copy, since a receiver may add controllers to the object. Disabled controllers
        // are called as well.
        foreach (Controller controller in target.Controllers.ToArray())
        {
            MethodInfo? method = Resolve(ControllerMethods.KindOf(controller), operation, argument);
            if (method is null)
            {
                continue;
            }

            // A method without parameters drops the argument; otherwise even a null argument is
            // wrapped, as Invoke needs one entry per parameter.
            object?[] args = method.GetParameters().Length == 0 ? Array.Empty<object?>() : new[] { argument };
            try
            {
                method.Invoke(controller, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                _failures.Report(e.InnerException, $"message \"{operation}\"", target.Name, controller.GetType());
            }

            // A receiver that threw still counts as having handled the message.
            handled = true;
        }

        if (!handled && requireReceiver)
        {
            _log.Error($"Message \"{operation}\" sent to \"{target.Name}\" has no receiver.");
        }

        return handled;
    }

    private MethodInfo? Resolve([DynamicallyAccessedMembers(ControllerMethods.ReachedByName)] Type type, string operation, object? argument)
    {
        if (!_cache.TryGetValue((type, operation), out MethodInfo[]? candidates))
        {
            // One-parameter overloads come first, so the parameterless one is only the fallback.
            candidates = type.GetMethods(Lookup)
                .Where(m => m.Name == operation && m.ReturnType == typeof(void) && m.GetParameters().Length <= 1)
                .OrderByDescending(m => m.GetParameters().Length)
                .ToArray();
            _cache.TryAdd((type, operation), candidates);
        }

        foreach (MethodInfo method in candidates)
        {
            ParameterInfo[] parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                return method;
            }

            Type p = parameters[0].ParameterType;
            // Null fits only reference-type parameters, and numbers are not converted: 5 as an int
            // matches an int parameter but not a float one.
            if (argument is null ? !p.IsValueType : p.IsInstanceOfType(argument))
            {
                return method;
            }
        }

        return null;
    }
}
