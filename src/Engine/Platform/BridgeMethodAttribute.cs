namespace Dropkin.Engine;

/// <summary>
/// Marks a method of a phone-side stand-in as callable through <see cref="PlatformBridge.CallStatic"/> under the
/// phone class's own method name, which keeps its own spelling and case.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class BridgeMethodAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
