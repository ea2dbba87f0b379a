namespace Dropkin.Game;

/// <summary>
/// What the hazards have done since the game started: blasts set off, meteors dropped, arrows shot and stuck.
/// Run figures are differences of these, as with the slow-motion seconds.
/// </summary>
public sealed class HazardCounts : MonoSingleton<HazardCounts>
{
    public int blasts;
    public int meteorsDropped;
    public int arrowsShot;
    public int arrowsStuck;
}
