using System.Globalization;
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Text;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The bridge to phone-side classes: the game calls a static method of a class by name with an ordered argument
/// list, and the bridge picks the registered method by name and by the arguments' types (as a phone platform does
/// by signature). Phone components answer by message: a named method of a named scene object, one string, always
/// delivered on the main thread during the frame (<see cref="ObjectMessages"/>).
/// </summary>
/// <remarks>
/// A class nobody registered is a service this machine does not have: its calls are logged and answer the
/// result type's default. A registered class without the method asked for is a mistake in the caller and throws
/// <see cref="BridgeException"/>; whatever the implementation throws reaches the caller unchanged.
/// </remarks>
public sealed class PlatformBridge
{
    private readonly GameHost host;
    private readonly Dictionary<string, Dictionary<string, List<BridgeEntry>>> classes = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    internal PlatformBridge(GameHost host) => this.host = host;

    /// <summary>A method the bridge can call: its parameter types, result type (void for none) and body.</summary>
    private sealed record BridgeEntry(Type[] Parameters, Type Result, Func<object?[], object?> Call);

    public bool IsRegistered(string className)
    {
        lock (classes) return classes.ContainsKey(className);
    }

    /// <summary>
    /// Registers <paramref name="method"/> as the phone method <paramref name="methodName"/> of the class: its
    /// parameter types are the signature a call must match, its return type the result (void for none).
    /// </summary>
    public void Register(string className, string methodName, Delegate method)
    {
        ArgumentNullException.ThrowIfNull(method);
        var info = method.Method;
        var parameters = Array.ConvertAll(info.GetParameters(), p => p.ParameterType);
        Register(className, methodName, parameters, info.ReturnType, args =>
        {
            try
            {
                return method.DynamicInvoke(args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                throw;
            }
        });
    }

    /// <summary>The method names registered for a class, each once.</summary>
    public IReadOnlyList<string> MethodsOf(string className)
    {
        lock (classes) return classes.TryGetValue(className, out var byName) ? [.. byName.Keys] : [];
    }

    /// <summary>Registers one method by hand (tests and stand-ins that answer any call of a name).</summary>
    public void Register(string className, string methodName, Type[] parameters, Type result, Func<object?[], object?> call)
    {
        lock (classes)
        {
            if (!classes.TryGetValue(className, out var byName)) classes[className] = byName = new(StringComparer.Ordinal);
            if (!byName.TryGetValue(methodName, out var overloads)) byName[methodName] = overloads = new();
            overloads.RemoveAll(e => e.Parameters.AsSpan().SequenceEqual(parameters));
            overloads.Add(new BridgeEntry(parameters, result, call));
        }
    }

    /// <summary>Calls a method that returns nothing (or whose result is not read).</summary>
    public void CallStatic(string className, string methodName, params object?[] args) => Dispatch(className, methodName, null, args);

    /// <summary>Calls a method and reads its result; an absent service answers default(T).</summary>
    public T? CallStatic<T>(string className, string methodName, params object?[] args)
    {
        object? result = Dispatch(className, methodName, typeof(T), args);
        return result is T t ? t : default;
    }

    private object? Dispatch(string className, string methodName, Type? wanted, object?[] args)
    {
        BridgeEntry? entry;
        lock (classes)
        {
            if (!classes.TryGetValue(className, out var byName))
            {
                ReportMissing(className, methodName, args);
                return null;
            }
            entry = byName.TryGetValue(methodName, out var overloads) ? Match(overloads, args) : null;
        }
        if (entry is null)
            throw new BridgeException($"{className} has no method {methodName}{Signature(args)}.");
        if (wanted is not null && !wanted.IsAssignableFrom(entry.Result))
            throw new BridgeException($"{className}.{methodName}{Signature(args)} returns {entry.Result.Name}, not {wanted.Name}.");
        return entry.Call(args);
    }

    private static BridgeEntry? Match(List<BridgeEntry> overloads, object?[] args)
    {
        foreach (var e in overloads)
        {
            if (e.Parameters.Length != args.Length) continue;
            bool fits = true;
            for (int i = 0; i < args.Length && fits; i++)
            {
                var p = e.Parameters[i];
                // Phone signatures are exact: an int is not a long, a string is not an object.
                fits = args[i] is { } a ? a.GetType() == p : !p.IsValueType;
            }
            if (fits) return e;
        }
        return null;
    }

    private void ReportMissing(string className, string methodName, object?[] args)
    {
        if (reportedMissing.Add(className))
            host.Log.Info($"Platform: no {className} on this machine; its calls do nothing.");
        if (host.Log.MinimumLevel <= LogLevel.Debug)
            host.Log.Debug($"Platform: {className}.{methodName}{Signature(args)} not delivered.");
    }

    private static string Signature(object?[] args)
    {
        var sb = new StringBuilder("(");
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(args[i] is { } a ? a.GetType().Name : "null");
        }
        return sb.Append(')').ToString();
    }

    // ----- messages from the phone side -----

    /// <summary>
    /// An answer of the phone side: a call of <paramref name="methodName"/>(string) on the scene object named
    /// <paramref name="objectName"/>. Safe from any thread; delivered on the main thread in the next frame.
    /// </summary>
    public void SendMessage(string objectName, string methodName, string argument) => host.Messages.Send(objectName, methodName, argument);

    /// <summary>Invariant text of an argument list, for stand-ins that log what they were asked.</summary>
    public static string Describe(object?[] args)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(args[i] switch
            {
                null => "null",
                string s => "\"" + s + "\"",
                int[] a => "[" + string.Join(",", a) + "]",
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                var o => o.ToString(),
            });
        }
        return sb.ToString();
    }
}
