namespace Dropkin.Game;

/// <summary>
/// A panel that waits for the player's answer (a confirmation, an offer). While one is open no interstitial is
/// put over it; the next occasion tries again.
/// </summary>
public interface IModalPanel
{
    bool IsAwaitingAnswer { get; }
}
