namespace Dropkin.Game;

/// <summary>A panel that opens and closes with an animation.</summary>
public interface IAnimPanel
{
    void ShowPanel();
    void HidePanel();
}
