namespace Dropkin.Game.Tests.Fakes;

/// <summary>
/// A fake phone class for the bridge: records every call, answers what it is told to, and can be told to fail
/// (every call throws), to be slow (message answers wait for <see cref="ReleaseAnswers"/>) or to answer twice.
/// Hand <see cref="Register"/> to the host options' bridge classes.
/// </summary>
public sealed class RecordingBridgeClass(string className)
{
    private readonly List<(string Method, Type[] Parameters, Type Result, Func<object?[], object?> Answer)> methods = new();
    private readonly List<(string ObjectName, string MethodName, string Answer)> held = new();
    private PlatformBridge? bridge;

    public string ClassName { get; } = className;
    public List<BridgeCall> Calls { get; } = new();
    public bool Fail { get; set; }
    public bool Slow { get; set; }
    public bool AnswerTwice { get; set; }

    /// <summary>A method that takes these arguments and returns nothing.</summary>
    public RecordingBridgeClass Accepts(string method, params Type[] parameters)
    {
        methods.Add((method, parameters, typeof(void), _ => null));
        return this;
    }

    /// <summary>A method that returns <paramref name="value"/>.</summary>
    public RecordingBridgeClass Returns<T>(string method, T value, params Type[] parameters)
    {
        methods.Add((method, parameters, typeof(T), _ => value));
        return this;
    }

    /// <summary>
    /// A method that answers by message: the receiver's object and method names are the arguments at
    /// <paramref name="objectArg"/> and the one after it.
    /// </summary>
    public RecordingBridgeClass AnswersByMessage(string method, string answer, int objectArg, params Type[] parameters)
    {
        methods.Add((method, parameters, typeof(void), args =>
        {
            Answer((string)args[objectArg]!, (string)args[objectArg + 1]!, answer);
            return null;
        }
        ));
        return this;
    }

    public void Register(PlatformBridge target)
    {
        bridge = target;
        foreach (var (method, parameters, result, answer) in methods)
        {
            target.Register(ClassName, method, parameters, result, args =>
            {
                Calls.Add(new BridgeCall(method, (object?[])args.Clone()));
                if (Fail) throw new InvalidOperationException($"{ClassName}.{method} failed on purpose");
                return answer(args);
            });
        }
    }

    /// <summary>Sends the answers a slow fake has held back.</summary>
    public void ReleaseAnswers()
    {
        foreach (var (o, m, a) in held) Send(o, m, a);
        held.Clear();
    }

    private void Answer(string objectName, string methodName, string answer)
    {
        if (Slow) held.Add((objectName, methodName, answer));
        else Send(objectName, methodName, answer);
    }

    private void Send(string objectName, string methodName, string answer)
    {
        var b = bridge ?? throw new InvalidOperationException("not registered");
        b.SendMessage(objectName, methodName, answer);
        if (AnswerTwice) b.SendMessage(objectName, methodName, answer);
    }
}
