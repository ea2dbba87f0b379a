namespace Dropkin.Engine;

/// <summary>How the window smooths the edges of its vector shapes.</summary>
public enum Antialiasing
{
    /// <summary>
    /// None on a software renderer (without even asking for samples where that can be told beforehand); else 4x
    /// multisampling, falling back to supersampling when the driver gives none.
    /// </summary>
    Auto,
    /// <summary>4x multisampling only (whatever the driver grants).</summary>
    Multisample,
    /// <summary>Draws at twice the size off screen and scales down: works on any GL, costs four times the fill.</summary>
    Supersample,
    None,
}
