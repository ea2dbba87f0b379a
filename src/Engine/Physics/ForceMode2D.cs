namespace Dropkin.Engine;

/// <summary>Force: spread over the next step (newtons). Impulse: applied at once (newton seconds).</summary>
public enum ForceMode2D { Force, Impulse }
