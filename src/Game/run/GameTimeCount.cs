using System.Collections;
using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Counts the seconds the game spends in the foreground, in whole two-second steps of game time, and reports them
/// when the game goes to the background.
/// </summary>
public sealed class GameTimeCount : Behaviour
{
    public const string Enters = "dropkin_enters";
    public const string Quit = "dropkin_quit";
    public const float Step = 2f;

    private sealed class Shared
    {
        public int gameTime;
    }

    // Each host's own.
    public static int gameTime
    {
        get => GameContext.Session<Shared>().gameTime;
        set => GameContext.Session<Shared>().gameTime = value;
    }

    private bool away;

    /// <summary>Adds the reporter to a long-lived object of its own, made to survive scene loads.</summary>
    public static GameTimeCount Attach(GameHost host)
    {
        var owner = new GameObject(host, nameof(GameTimeCount));
        host.SceneManager.DontDestroyOnLoad(owner);
        return AttachTo(owner);
    }

    /// <summary>Adds the reporter to the long-lived game-data object, once.</summary>
    public static GameTimeCount AttachTo(GameObject owner) => owner.GetComponent<GameTimeCount>() ?? owner.AddComponent<GameTimeCount>();

    protected override void Awake()
    {
        gameTime = 0;
        CompanySDKHelper.StatisticsFor103(Enters, "", "", "");
        StartCoroutine(Count());
    }

    private IEnumerator Count()
    {
        var wait = new WaitForSeconds(Step);
        while (true)
        {
            yield return wait;
            gameTime += (int)Step;
        }
    }

    // A desktop window is "in the background" when it is minimised or loses focus; the two often come together,
    // and the time is reported once per absence.
    protected override void OnApplicationPause(bool paused) => SetAway(paused || !Host.Application.IsFocused);

    protected override void OnApplicationFocus(bool focused) => SetAway(!focused || Host.Application.IsPaused);

    private void SetAway(bool nowAway)
    {
        if (nowAway == away) return;
        away = nowAway;
        if (away) CompanySDKHelper.StatisticsFor103(Quit, gameTime.ToString(CultureInfo.InvariantCulture), "", "");
        else gameTime = 0;
    }
}
