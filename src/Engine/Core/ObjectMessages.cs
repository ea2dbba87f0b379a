using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Dropkin.Engine;

/// <summary>
/// Messages to named scene objects: a call of a named method that takes one string, on every active behaviour
/// of the first active object of that name. Sent from any thread, always delivered on the main thread at the
/// start of a frame, in the order sent.
/// </summary>
public sealed class ObjectMessages
{
    private readonly GameHost host;
    private readonly object gate = new();
    private List<Message> pending = new();
    private List<Message> delivering = new();
    private readonly Dictionary<(Type, string), MethodInfo?> receivers = new();
    private readonly List<GameObject> findScratch = new();

    internal ObjectMessages(GameHost host) => this.host = host;

    private readonly record struct Message(string ObjectName, string MethodName, string Argument);

    /// <summary>
    /// Queues a call of <paramref name="methodName"/>(string) on the scene object named <paramref name="objectName"/>.
    /// Safe from any thread; delivered on the main thread in the next frame.
    /// </summary>
    public void Send(string objectName, string methodName, string argument)
    {
        lock (gate) pending.Add(new Message(objectName, methodName, argument));
    }

    /// <summary>Messages queued and not yet delivered.</summary>
    public int Pending
    {
        get
        {
            lock (gate) return pending.Count;
        }
    }

    /// <summary>
    /// Delivers every message queued before this call, in the order sent. One sent while delivering waits for the
    /// next frame, so an answer that asks again cannot loop within a frame.
    /// </summary>
    internal void Deliver()
    {
        lock (gate)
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

    private void Deliver(Message m)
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
}
