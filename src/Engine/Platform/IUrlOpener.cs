namespace Dropkin.Engine;

/// <summary>
/// Hands an address to the system browser or store. <see cref="Application.OpenURL"/> checks the address
/// before it gets here; an opener still never runs it through a shell.
/// </summary>
public interface IUrlOpener
{
    /// <summary>False when the address could not be handed on.</summary>
    bool Open(string url);
}
