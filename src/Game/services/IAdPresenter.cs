namespace Dropkin.Game;

/// <summary>
/// Puts an ad network's full-screen adverts on screen. A network asks from any thread; the advert appears at the
/// next frame, over everything, and holds the game still until it closes.
/// </summary>
public interface IAdPresenter
{
    /// <summary>True from the moment an advert is handed in until it has closed.</summary>
    bool IsShowing { get; }

    /// <summary>Shows the advert; false (nothing shown, nothing called) while another one is up.</summary>
    bool Present(AdPresentation advert);
}
