/*
 * Checks that the calls the game makes over the bridge and the receivers on the desktop side
 * agree. One test scans compiled method bodies to find who calls PlatformBridge.CallStatic, one
 * theory invokes each public static door operation by reflection with sample arguments, and
 * another compares the constants of each nested PhoneClasses type with what the bridge has
 * registered. xUnit builds a new instance for each case, so the constructor attaches a fresh host
 * to GameContext and Dispose takes it away again. The theory data is static and comes from
 * reflection alone, so it needs no host.
 */
using System.Reflection;
using System.Reflection.Emit;
using Dropkin.Desktop;
using Dropkin.Engine;

namespace Dropkin.Game.Tests.Desktop;

/// <summary>
/// Every call the game makes over the bridge reaches a method of the desktop's stand-ins, by name and by argument
/// types: a name spelt differently on the two sides is a button that opens nothing once the services are set up.
/// </summary>
public sealed class BridgeReceiversTests : IDisposable
{
    /// <summary>The game's only doors to the phone classes; each operation is one call of one phone method.</summary>
    private static readonly Type[] Doors = [typeof(CompanySDKInterfaces), typeof(CompanySDKInterfacesZembla)];

    private readonly GameHost host;

    public BridgeReceiversTests()
    {
        var log = new Log();
        host = new GameHost(new HostOptions
        {
            Clock = new FixedClock(new DateTime(2026, 1, 1)),
            RethrowCallbackErrors = true,
            Services = [new PhoneServices { BridgeClasses = DesktopServices.BridgeClasses(new DesktopServiceSettings(), log) }],
        });
        GameContext.Attach(host);
    }

    /// <summary>
    /// Detaches first, so that GameContext is not left holding a host that has been disposed.
    /// </summary>
    public void Dispose()
    {
        GameContext.Detach();
        host.Dispose();
    }

    [Fact]
    public void OnlyTheBridgeClassesCallThePhoneSide()
    {
        // GetMethods leaves constructors out, so they are added separately. DeclaredOnly keeps an
        // inherited method from being reported again under each derived type.
        var callers = GameAssemblies()
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
                | BindingFlags.NonPublic).Cast<MethodBase>().Concat(t.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance
                | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)))
            .Where(CallsTheBridge)
            .Select(m => $"{m.DeclaringType!.FullName}.{m.Name}")
            .ToList();
        // Assert.All passes on an empty list, so a scan that finds no caller must fail here.
        Assert.NotEmpty(callers);
        // A prefix is compared because the full name of a nested type starts with that of its
        // outer type, as in Outer+Inner.
        Assert.All(callers, c => Assert.True(Doors.Any(d => c.StartsWith(d.FullName!, StringComparison.Ordinal)), c + " calls the bridge itself"));
    }

    public static TheoryData<string> Operations()
    {
        var data = new TheoryData<string>();
        // Property accessors carry a special name and are skipped. The data holds text signatures,
        // which the theory turns back into methods.
        foreach (var m in Doors.SelectMany(AllTypes).SelectMany(t => t.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.Static)))
            if (!m.IsSpecialName) data.Add(Name(m));
        return data;
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void EveryOperationHasAReceiverOnTheDesktop(string operation)
    {
        // Single throws if two operations share a signature text, so simple type name, method name
        // and parameter type names must together stay unique.
        var method = Doors.SelectMany(AllTypes)
            .SelectMany(t => t.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.Static))
            .Single(m => Name(m) == operation);
        var args = method.GetParameters().Select(p => Sample(p.ParameterType)).ToArray();
        // Reflection wraps what the operation throws. Only a BridgeException is turned into a
        // readable failure; anything else passes the filter by and fails the test as it is.
        try
        {
            method.Invoke(null, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is BridgeException b)
        {
            Assert.Fail($"{operation}: {b.Message}");
        }
    }

    public static TheoryData<string> PhoneClassNames()
    {
        var data = new TheoryData<string>();
        foreach (var t in typeof(PhoneClasses).GetNestedTypes()) data.Add(t.Name);
        return data;
    }

    /// <summary>
    /// Every method name a phone class lists is one the desktop's stand-in receives, and the stand-in receives no
    /// name the list leaves out: a name added on one side only fails here, not on a button.
    /// </summary>
    [Theory]
    [MemberData(nameof(PhoneClassNames))]
    public void TheDesktopReceivesExactlyTheMethodsEachPhoneClassLists(string phoneClass)
    {
        // IsLiteral keeps const fields only. The one called Class holds the name registered with
        // the bridge and is removed, so that the rest are method names.
        var names = typeof(PhoneClasses).GetNestedTypes().Single(t => t.Name == phoneClass)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);
        string className = names["Class"];
        names.Remove("Class");

        Assert.True(host.Bridge.IsRegistered(className), className + " is not registered");
        // Both sides are sorted, so order does not matter, but a name listed twice on one side
        // still fails.
        Assert.Equal(names.Values.Order(StringComparer.Ordinal), host.Bridge.MethodsOf(className).Order(StringComparer.Ordinal));
    }

    private static string Name(MethodInfo m) =>
        $"{m.DeclaringType!.Name}.{m.Name}({string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name))})";

    /// <summary>
    /// Yields the type itself, then its public nested types at any depth.
    /// </summary>
    private static IEnumerable<Type> AllTypes(Type t) => t.GetNestedTypes().SelectMany(AllTypes).Prepend(t);

    private static object? Sample(Type t) =>
        t == typeof(string) ? "" : t.IsArray ? Array.CreateInstance(t.GetElementType()!, 0)
        : t.IsValueType ? Activator.CreateInstance(t)
        : t == typeof(IReadOnlyList<string>) ? Array.Empty<string>() : null;

    private static IEnumerable<Assembly> GameAssemblies() =>
        [typeof(GameConfig).Assembly, typeof(MapLayout).Assembly, typeof(GameLauncher).Assembly];

    // ----- a small reader of method bodies: which ones call PlatformBridge.CallStatic -----

    private static readonly Dictionary<short, OpCode> OpCodeByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// Walks the IL one instruction at a time and stops at the first match. InlineMethod operands
    /// also occur in ldftn, so making a delegate of CallStatic counts as calling it.
    /// </summary>
    private static bool CallsTheBridge(MethodBase method)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            return false;
        }
        // Abstract and extern methods have no IL body.
        if (il is null) return false;
        var module = method.Module;
        int i = 0;
        while (i < il.Length)
        {
            // A first byte of 0xFE announces a two-byte opcode: FE 01 becomes 0xFE01, the key of
            // ceq.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            var op = OpCodeByValue[value];
            i += op.Size;
            if (op.OperandType == OperandType.InlineMethod)
            {
                int token = BitConverter.ToInt32(il, i);
                // Stays null when the token cannot be resolved; the scan then goes on with the
                // next instruction.
                MethodBase? callee = null;
                try
                {
                    callee = module.ResolveMethod(token, method.DeclaringType?.GetGenericArguments(),
                        method.IsGenericMethod ? method.GetGenericArguments() : null);
                }
                catch (ArgumentException)
                {
                }
                if (callee is not null && callee.DeclaringType == typeof(PlatformBridge) && callee.Name == nameof(PlatformBridge.CallStatic))
                    return true;
            }
            // The step must match the operand exactly, or operand bytes would be read as opcodes.
            i += OperandSize(op.OperandType, il, i);
        }
        return false;
    }

    /// <summary>
    /// Operand length in bytes. A switch stores a count and then that many four-byte targets, so
    /// three targets take 4 + 4 * 3 = 16.
    /// </summary>
    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
