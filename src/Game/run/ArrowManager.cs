using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The arrow launcher of a map.</summary>
public sealed class ArrowManager : Behaviour
{
    public static ArrowManager? Instance;

    static ArrowManager() => GameContext.Reset += () => Instance = null;

    protected override void Awake() => Instance = this;

    public void RessetArrow() { }
}
