namespace Dropkin.Engine;

/// <summary>How each particle of a <see cref="ParticleSystem"/> is drawn.</summary>
public enum ParticleShape
{
    /// <summary>A filled disc.</summary>
    Circle,
    /// <summary>A disc with a tail drawn back along its velocity.</summary>
    Streak,
    /// <summary>A small spinning square (debris, bolts).</summary>
    Chip,
    /// <summary>An outline ring (a shock wave when it grows).</summary>
    Ring,
}
