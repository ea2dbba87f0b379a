namespace Dropkin.Engine;

/// <summary>Dynamic bodies are simulated; kinematic ones move only by their velocity; static ones never move.</summary>
public enum RigidbodyType2D { Dynamic, Kinematic, Static }
