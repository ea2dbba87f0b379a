using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Text;

namespace Dropkin.Engine;

/// <summary>
/// The bridge to phone-side classes: the game calls a static method of a class by name with an ordered argument
/// list, and the bridge picks the registered method by name and by the arguments' types (as a phone platform does
/// by signature). Phone components answer by message: a named method of a named scene object, one string, always
/// delivered on the main thread during the frame.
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
    private readonly object messageLock = new();
    private List<BridgeMessage> pending = new();
    private List<BridgeMessage> delivering = new();
    private readonly Dictionary<(Type, string), MethodInfo?> receivers = new();
    private readonly List<GameObject> findScratch = new();

    internal PlatformBridge(GameHost host) => this.host = host;

    private const DynamicallyAccessedMemberTypes BridgeMethods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>A method the bridge can call: its parameter types, result type (void for none) and body.</summary>
    private sealed record BridgeEntry(Type[] Parameters, Type Result, Func<object?[], object?> Call);

    private readonly record struct BridgeMessage(string ObjectName, string MethodName, string Argument);

    public bool IsRegistered(string className)
    {
        lock (classes) return classes.ContainsKey(className);
    }

    /// <summary>
    /// Registers every <see cref="BridgeMethodAttribute"/> method of the object's class <typeparamref name="T"/>
    /// under the class name. The class is named at compile time so that a release trimmed ahead of time keeps
    /// those methods.
    /// </summary>
    public void Register<[DynamicallyAccessedMembers(BridgeMethods)] T>(string className, T implementation) where T : class
    {
        ArgumentNullException.ThrowIfNull(implementation);
        var methods = typeof(T).GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        foreach (var m in methods)
        {
            var mark = m.GetCustomAttribute<BridgeMethodAttribute>();
            if (mark is null) continue;
            var parameters = Array.ConvertAll(m.GetParameters(), p => p.ParameterType);
            var target = m.IsStatic ? null : implementation;
            Register(className, mark.Name, parameters, m.ReturnType, args =>
            {
                try
                {
                    return m.Invoke(target, args);
                }
                catch (TargetInvocationException e) when (e.InnerException is not null)
                {
                    ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                    throw;
                }
            });
        }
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
    /// Queues a call of <paramref name="methodName"/>(string) on the scene object named <paramref name="objectName"/>.
    /// Safe from any thread; delivered on the main thread in the next frame.
    /// </summary>
    public void SendMessage(string objectName, string methodName, string argument)
    {
        lock (messageLock) pending.Add(new BridgeMessage(objectName, methodName, argument));
    }

    /// <summary>Messages queued and not yet delivered.</summary>
    public int PendingMessages
    {
        get
        {
            lock (messageLock) return pending.Count;
        }
    }

    /// <summary>
    /// Delivers every message queued before this call, in the order sent. One sent while delivering waits for the
    /// next frame, so an answer that asks again cannot loop within a frame.
    /// </summary>
    public void DeliverMessages()
    {
        lock (messageLock)
        {
            if (pending.Count == 0) return;
            (pending, delivering) = (delivering, pending);
        }
        try
        {
            foreach (var m in delivering) Deliver(m);
        }
        finally
        {
            delivering.Clear();
        }
    }

    private void Deliver(BridgeMessage m)
    {
        var target = Find(m.ObjectName);
        if (target is null)
        {
            host.Log.Warn($"Platform: message {m.MethodName}('{m.Argument}') for '{m.ObjectName}', which is not in the scene; dropped.");
            return;
        }
        bool received = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            var method = ReceiverOf(Behaviour.ClassOf(b), m.MethodName);
            if (method is null) continue;
            received = true;
            try
            {
                method.Invoke(b, [m.Argument]);
            }
            catch (TargetInvocationException e) when (!host.Options.RethrowCallbackErrors)
            {
                host.Log.Error($"Message {m.MethodName} of {b} failed: {e.InnerException ?? e}");
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
        if (!received)
            host.Log.Warn($"Platform: '{m.ObjectName}' has no {m.MethodName}(string); message '{m.Argument}' dropped.");
    }

    private MethodInfo? ReceiverOf([DynamicallyAccessedMembers(Behaviour.Members)] Type type, string name)
    {
        if (receivers.TryGetValue((type, name), out var m)) return m;
        m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(string)]);
        receivers[(type, name)] = m;
        return m;
    }

    /// <summary>The first active object of that name, the persistent objects first, then the scene's, depth first.</summary>
    private GameObject? Find(string name)
    {
        findScratch.Clear();
        foreach (var root in host.SceneManager.AllRoots()) findScratch.Add(root);
        foreach (var root in findScratch)
        {
            var found = FindIn(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject obj, string name)
    {
        if (!obj.Exists() || !obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindIn(t.GetChild(i).GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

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
