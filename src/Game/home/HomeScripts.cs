using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The home screen's version label; it also starts the home music once the scene is up.</summary>
public sealed class HomeScripts : Behaviour
{
    public const string VersionPrefix = "Version ";

    public Text? VersionText;

    protected override void Awake()
    {
        if (VersionText is not null) VersionText.Value = VersionPrefix + Host.Application.Version;
    }

    // Not at creation: the music manager made by this same scene is not awake until the scene is built.
    protected override void Start() => SoundMusicManager.Instance?.PlayBGM(true);

    public void ShowLeaderboard() { }
}
