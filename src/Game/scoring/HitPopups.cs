using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The points of each scoring hit, shown where the bone struck: they pop, rise and fade; a bone break adds "BREAK!"
/// over them and a flash at the bone. Pictures only: nothing here feeds the score. A fixed pool of pop-ups built from
/// one shared shape per digit, so a hit allocates nothing.
/// </summary>
public sealed class HitPopups : SceneSingleton<HitPopups>
{
    /// <summary>Real seconds a pop-up lives; it rises over all of it and fades over the last part.</summary>
    public const float LifeSeconds = 0.9f;
    public const float FadeSeconds = 0.35f;
    /// <summary>How far it rises, in heights of its own text.</summary>
    public const float RiseInHeights = 2.2f;
    /// <summary>Screen pixels of the digits' height at 720 pixels high (the break word is taller), whatever the zoom.</summary>
    public const float DigitPixels = 30f;
    public const float FlashSeconds = 0.25f;
    /// <summary>Hits this close in time and place add up in one pop-up rather than piling up unreadably.</summary>
    public const float MergeSeconds = 0.12f;
    public const float MergeInHeights = 1.5f;

    public sealed class Popup
    {
        public GameObject root = null!;
        public SpriteRenderer[] digits = [];
        public SpriteRenderer breakWord = null!;
        public SpriteRenderer flash = null!;
        public Vector2 at;
        public float age = LifeSeconds;
        public float popAge;
        public int points;
        /// <summary>Heights of text it is lifted by, to clear pop-ups already showing at the same place.</summary>
        public float lift;
        public bool broke;
        public bool Live => age < LifeSeconds;
    }

    public Popup[] popups = [];
    /// <summary>The shape of each digit 0-9 and of the plus sign (index 10), shared by every pop-up.</summary>
    public VectorShape[] digitShapes = [];
    public Color pointsColor = Color.White;
    public Color breakColor = new(255, 196, 40);
    private int next;
    private Popup? last;

    /// <summary>Shows <paramref name="points"/> at <paramref name="at"/>, with the break word and flash when the bone broke.</summary>
    public void Show(Vector3 at, int points, bool broke)
    {
        if (popups.Length == 0 || digitShapes.Length < 11) return;
        points = Math.Max(0, points);
        var where = new Vector2(at.X, at.Y);
        if (last is { Live: true } near && near.age < MergeSeconds && Vector2.Distance(near.at, where) < MergeInHeights * TextUnit())
        {
            near.points = (int)Math.Min((long)near.points + points, int.MaxValue);
            near.popAge = 0;
            if (broke && !near.broke)
            {
                near.broke = true;
                near.age = 0;
                near.breakWord.Enabled = true;
                near.flash.Enabled = true;
            }
            SetDigits(near, near.points);
            Place(near);
            return;
        }
        // The oldest goes first when every pop-up is busy.
        var p = popups[next];
        next = (next + 1) % popups.Length;
        last = p;
        p.at = where;
        p.age = 0;
        p.popAge = 0;
        p.points = points;
        p.broke = broke;
        p.lift = LiftClear(p, where);
        SetDigits(p, points);
        p.breakWord.Enabled = broke;
        p.flash.Enabled = broke;
        p.root.SetActive(true);
        Place(p);
    }

    /// <summary>Hides every pop-up, for a new attempt.</summary>
    public void Clear()
    {
        foreach (var p in popups)
        {
            p.age = LifeSeconds;
            p.root.SetActive(false);
        }
        last = null;
    }

    private void SetDigits(Popup p, int points)
    {
        // "+" then the digits, centred as one row of equal cells.
        Span<int> glyphs = stackalloc int[12];
        int n = 0;
        glyphs[n++] = 10;
        int start = n;
        do
        {
            glyphs[n++] = points % 10;
            points /= 10;
        } while (points > 0 && n < glyphs.Length);
        glyphs[start..n].Reverse();
        int shown = Math.Min(n, p.digits.Length);
        float cell = HitPopupPrefabs.DigitCell;
        float left = -(shown - 1) * cell / 2;
        for (int i = 0; i < p.digits.Length; i++)
        {
            var d = p.digits[i];
            d.Enabled = i < shown;
            if (i >= shown) continue;
            d.Shape = digitShapes[glyphs[i]];
            d.Transform.LocalPosition = new Vector3(left + i * cell, 0, 0);
        }
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        foreach (var p in popups)
        {
            if (!p.Live) continue;
            p.age += dt;
            p.popAge += dt;
            if (!p.Live)
            {
                p.root.SetActive(false);
                continue;
            }
            Place(p);
        }
    }

    /// <summary>How high a new pop-up at <paramref name="where"/> sits so as not to cover the young ones around it.</summary>
    private float LiftClear(Popup fresh, Vector2 where)
    {
        float unit = TextUnit();
        float lift = 0;
        foreach (var other in popups)
        {
            if (other == fresh || !other.Live || other.age > LifeSeconds / 2) continue;
            if (MathF.Abs(other.at.X - where.X) > 3 * unit || MathF.Abs(other.at.Y - where.Y) > 2 * unit) continue;
            lift = MathF.Max(lift, other.lift + (other.broke ? 2.4f : 1.3f));
        }
        return MathF.Min(lift, 8);
    }

    /// <summary>World height of the digits now: they are sized on screen, and the camera zooms during a run.</summary>
    private float TextUnit()
    {
        float ppu = Host.Graphics.MainCamera?.PixelsPerUnit ?? 72f;
        return DigitPixels * (Host.Graphics.ScreenHeight / 720f) / MathF.Max(ppu, 1e-3f);
    }

    private void Place(Popup p)
    {
        float unit = TextUnit();
        float k = p.age / LifeSeconds;
        float rise = (1 - (1 - k) * (1 - k)) * RiseInHeights * unit;
        // A quick pop: a third larger at the start, settling within a tenth of a second.
        float pop = 1 + 0.35f * MathF.Max(0, 1 - p.popAge / 0.1f);
        p.root.Transform.Position = new Vector3(p.at.X, p.at.Y + unit * (0.8f + p.lift) + rise, 0);
        p.root.Transform.LocalScale = new Vector2(unit * pop, unit * pop);
        float fade = Math.Clamp((LifeSeconds - p.age) / FadeSeconds, 0, 1);
        byte a = (byte)(255 * fade);
        foreach (var d in p.digits) d.Color = pointsColor.WithAlpha(a);
        p.breakWord.Color = breakColor.WithAlpha(a);
        if (p.broke)
        {
            float f = Math.Clamp(p.age / FlashSeconds, 0, 1);
            p.flash.Enabled = f < 1;
            // The flash stays on the bone while the number rises away from it.
            p.flash.Transform.Position = new Vector3(p.at.X, p.at.Y, 0);
            p.flash.Transform.LocalScale = Vector2.One * (0.6f + 2.4f * f);
            p.flash.Color = Color.White.WithAlpha((byte)(200 * (1 - f)));
        }
    }
}
