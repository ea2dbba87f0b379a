namespace Dropkin.Game;

/// <summary>A map file and what it loaded into (null when it had errors).</summary>
public sealed record MapSlot(string File, MapLayout? Map);
