/*
 * Writes the prefix and the host application's version into the label once, on Awake; without a
 * label it does nothing.
 */
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The home screen's version label.</summary>
public sealed class HomeScripts : Behaviour
{
    public const string VersionPrefix = "Version ";

    public Text? VersionText;

    protected override void Awake()
    {
        if (VersionText is not null) VersionText.Value = VersionPrefix + Host.Application.Version;
    }

    public void ShowLeaderboard() { }
}
