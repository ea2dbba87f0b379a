using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The end-of-run fireworks. Showing the sprite shows the show; while it is up, shells burst one after another
/// at random points of the upper part of the view, on real time (the results stop the game's clock).
/// </summary>
public sealed class FireworkScript : Behaviour
{
    /// <summary>The firework's sprite; its object holds the shells.</summary>
    public SpriteRenderer? spr;
    /// <summary>The shells, fired in turn.</summary>
    public ParticleSystem[] shells = [];
    /// <summary>Real seconds between two shells.</summary>
    public float interval = 0.35f;
    public bool playing;

    private float untilNext;
    private int next;
    // Its own random source: the show must not shift the run's random choices.
    private readonly Rng rng = new(7919);

    // Off between shows, so an idle firework costs no frame work.
    protected override void Awake()
    {
        if (!playing) spr?.GameObject.SetActive(false);
        Enabled = playing;
    }

    public void _Play()
    {
        spr?.GameObject.SetActive(true);
        playing = true;
        Enabled = true;
        untilNext = 0;
        SoundScript.Instance?.playClip_fireWork();
    }

    public void resetGO()
    {
        foreach (var shell in shells)
            if (shell.Exists()) shell.Clear();
        spr?.GameObject.SetActive(false);
        playing = false;
        Enabled = false;
    }

    protected override void Update()
    {
        if (!playing || shells.Length == 0) return;
        untilNext -= Time.UnscaledDeltaTime;
        if (untilNext > 0) return;
        untilNext += interval;
        var shell = shells[next];
        next = (next + 1) % shells.Length;
        if (!shell.Exists()) return;
        shell.Transform.Position2D = ShellPoint();
        shell.Clear();
        shell.Play();
    }

    private Vector2 ShellPoint()
    {
        var cam = Host.Graphics.MainCamera;
        if (cam is null) return Transform.Position2D;
        var view = cam.ViewBounds;
        // Left and right of the results panel, below the coin counter: where a burst hides nothing.
        float x = rng.Value < 0.5f ? rng.Range(0.05f, 0.22f) : rng.Range(0.78f, 0.95f);
        float y = rng.Range(0.25f, 0.72f);
        return new Vector2(view.X + x * view.Width, view.Y + y * view.Height);
    }
}
