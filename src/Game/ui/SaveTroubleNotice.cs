using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Tells the player on the notice line when the store could not be written (a full disk, a lock no game can
/// open): what the game earns from then on is not kept until a save succeeds again. Once per trouble; the log
/// has the reason. It sits on the canvas, which stays active while the notice line hides itself.
/// </summary>
public sealed class SaveTroubleNotice : Behaviour
{
    public const string Message = "Progress is not being saved; the log says why.";

    public StartupNotice? notice;
    private string? told;

    protected override void Update()
    {
        var prefs = Host.Prefs;
        var problem = prefs.SaveProblem;
        if (ReferenceEquals(problem, told)) return;
        bool fresh = told is null;
        told = problem;
        // A store that could not be read at start was announced then.
        if (problem is null || !fresh || prefs.ReadOnlyReason is not null) return;
        notice?.Show(Message);
    }
}
