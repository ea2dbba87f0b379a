using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// A line at the top of the game scene that tells the player once what went wrong at start-up (a damaged save set
/// aside, a map file that did not load) and fades after a few seconds.
/// </summary>
public sealed class StartupNotice : Behaviour
{
    public Text? notice;
    /// <summary>A start-up message for the player (shown with any warning of the preference store).</summary>
    public string? startNotice;
    private float noticeLeft;

    /// <summary>Seconds a notice stays on screen.</summary>
    public const float NoticeSeconds = 8f;

    protected override void Start()
    {
        var warning = Host.Prefs.LoadNotice;
        Host.Prefs.LoadNotice = null;
        if (notice is null) return;
        var text = Join(warning, startNotice);
        if (text is null)
        {
            notice.GameObject.SetActive(false);
            return;
        }
        notice.Value = text;
        noticeLeft = NoticeSeconds;
    }

    /// <summary>Shows <paramref name="text"/> on the line for <see cref="NoticeSeconds"/>, after any notice still showing.</summary>
    public void Show(string text)
    {
        if (notice is null) return;
        notice.Value = noticeLeft > 0 && notice.GameObject.ActiveSelf ? Join(notice.Value, text)! : text;
        notice.GameObject.SetActive(true);
        noticeLeft = NoticeSeconds;
    }

    /// <summary>Several start-up messages on the one line, in order; null when there is none.</summary>
    public static string? Join(params string?[] messages)
    {
        var text = string.Join("   ", messages.Where(t => !string.IsNullOrEmpty(t)));
        return text.Length == 0 ? null : text;
    }

    protected override void Update()
    {
        if (notice is null || noticeLeft <= 0) return;
        noticeLeft -= Time.UnscaledDeltaTime;
        if (noticeLeft <= 0) notice.GameObject.SetActive(false);
    }
}
