namespace Dropkin.Game;

/// <summary>The arrow launcher of a map.</summary>
public sealed class ArrowManager : SceneSingleton<ArrowManager>
{
    public void RessetArrow() { }
}
