namespace Dropkin.Game.Tests.Fakes;

/// <summary>One call that reached a fake phone class: the method name and the arguments in the order passed.</summary>
public sealed record BridgeCall(string Method, object?[] Args)
{
    public override string ToString() => Method + "(" + PlatformBridge.Describe(Args) + ")";
}
