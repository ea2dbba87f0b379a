namespace Dropkin.Game;

/// <summary>A call the bridge could not match: the class is there but has no method of that name and signature.</summary>
public sealed class BridgeException(string message) : Exception(message);
