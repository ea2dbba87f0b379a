using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Builds the home scene "Home": the intro show behind the menus, the menus, the home music.</summary>
public static class HomeScene
{
    public const string Name = "Home";

    public static void Register(GameHost host, IReadOnlyList<MapEntry> maps, string? notice = null)
    {
        // The notice is for the first visit only: coming back from a run does not repeat it.
        var once = new[] { notice };
        host.SceneManager.Register(Name, (h, _) =>
        {
            Build(h, maps, once[0]);
            once[0] = null;
        });
    }

    public static void Build(GameHost host, IReadOnlyList<MapEntry> maps, string? notice = null)
    {
        var show = HomeIntroBuilder.Build(host);
        var ui = HomeMenuBuilder.Build(host, maps, notice);
        show.Bomb.Fired += () => show.Slow.StartCoroutine(FreezeAfterBurst());
        show.Slow.anim = ui.Banner;
        SoundPrefabs.AddMusicManager(host);
    }

    /// <summary>The freeze comes a moment after the burst, so that the blast is seen spreading before it stops.</summary>
    public const float FreezeDelay = 0.45f;

    private static System.Collections.IEnumerator FreezeAfterBurst()
    {
        yield return new WaitForSecondsRealtime(FreezeDelay);
        SlowMotionIntro.Instance?.startSlow();
    }

    /// <summary>Where the intro's camera looks from.</summary>
    public static readonly Vector3 CameraPosition = new(13, 23, MainScene.CameraDepth);
}
