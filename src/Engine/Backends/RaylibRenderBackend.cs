using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Dropkin.Engine;

/// <summary>
/// Draws through raylib into the window opened by <see cref="RaylibWindow"/>. EndFrame flushes the batch but leaves
/// the buffer swap to <see cref="Present"/> (the window loop calls it after the frame's end-of-frame work), so that a
/// screenshot taken at the end of a frame reads the frame just drawn. With supersampling the frame is drawn into an
/// off-screen target of twice the size (through a scale on the matrix, so callers keep window pixels) and scaled down
/// onto the window at EndFrame.
/// </summary>
public sealed partial class RaylibRenderBackend : IRenderBackend
{
    /// <summary>Glyphs are rasterised once at this size and scaled down; large keeps big titles crisp.</summary>
    public const int FontBaseSize = 96;
    private const int MaxClipDepth = 16;

    private readonly Log? log;
    private Font regular;
    private Font bold;
    private bool ownsRegular;
    private bool ownsBold;
    private bool inFrame;
    private bool presentPending;
    private bool anyFrameDrawn;
    private bool disposed;
    private byte[] utf8 = new byte[256];
    private Vector2[] fan = new Vector2[64];
    private readonly RectF[] clips = new RectF[MaxClipDepth];
    private int clipDepth;
    private int clipOverflow;
    private RenderTexture2D target;
    private bool hasTarget;
    private bool drawingToTarget;
    private bool blendOff;
    private Engine.Color? pendingClear;

    /// <summary>
    /// An opaque shape at least this large (in the pixels of the surface drawn on) is drawn with blending off.
    /// Blending an opaque colour gives the colour itself, but a software renderer still reads and mixes every pixel
    /// under it: under llvmpipe a frame's opaque sky, hills and ground took about 8% less processor time without it.
    /// Switching costs a GL draw call, so small shapes keep whatever state the last one left.
    /// </summary>
    private const float UnblendedArea = 2048;

    internal RaylibRenderBackend(Log? log, bool supersample)
    {
        this.log = log;
        Supersampling = supersample ? 2 : 1;
        LoadFonts();
    }

    /// <summary>
    /// Draws as raylib's own calls would: a clear at every frame's start and every shape blended. For comparing
    /// pictures; the frame looks the same either way.
    /// </summary>
    internal bool Plain { get; set; }

    /// <summary>1, or 2 when each window pixel is the average of a 2x2 block drawn off screen.</summary>
    public int Supersampling { get; }

    /// <summary>The TrueType file in use for regular text, or null when raylib's own font is the fallback.</summary>
    public string? RegularFontPath { get; private set; }
    public string? BoldFontPath { get; private set; }

    internal Font RegularFont => regular;
    internal Font BoldFont => bold;

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    public void BeginFrame(Engine.Color clear)
    {
        if (presentPending) Present();
        Raylib.BeginDrawing();
        inFrame = true;
        clipDepth = 0;
        clipOverflow = 0;
        drawingToTarget = Supersampling > 1 && EnsureTarget();
        if (drawingToTarget)
        {
            Raylib.BeginTextureMode(target);
            Rlgl.PushMatrix();
            Rlgl.Scalef(Supersampling, Supersampling, 1);
        }
        // Left until the first shape: a sky that covers the whole surface makes it unneeded.
        pendingClear = clear;
    }

    /// <summary>Clears the surface before the frame's first shape, unless that shape paints every pixel opaquely.</summary>
    private void Clear(RectF covered = default, bool opaque = false)
    {
        if (pendingClear is not { } clear) return;
        pendingClear = null;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (opaque && !Plain && covered.X <= 0 && covered.Y <= 0 && covered.XMax >= w && covered.YMax >= h) return;
        Raylib.ClearBackground(Rl(clear));
    }

    /// <summary>Blending off for a large opaque shape, on for anything that may let the pixels under it show.</summary>
    private void Blend(bool opaque, float area)
    {
        Clear();
        bool off = opaque && !Plain && (blendOff || area * Supersampling * Supersampling >= UnblendedArea);
        if (off == blendOff) return;
        Rlgl.DrawRenderBatchActive();
        if (off) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
        blendOff = off;
    }

    public void EndFrame()
    {
        if (!inFrame) return;
        Blend(false, 0);
        if (clipDepth > 0) Raylib.EndScissorMode();
        clipDepth = 0;
        clipOverflow = 0;
        if (drawingToTarget) ResolveTarget();
        Rlgl.DrawRenderBatchActive();
        inFrame = false;
        presentPending = true;
        anyFrameDrawn = true;
    }

    /// <summary>Shows the drawn frame and polls the window's events; with no frame drawn, only polls.</summary>
    public void Present()
    {
        if (inFrame) EndFrame();
        if (presentPending)
        {
            presentPending = false;
            Raylib.EndDrawing();
        }
        else
        {
            Raylib.PollInputEvents();
        }
    }

    public void DrawRectangle(RectF rect, Engine.Color color)
    {
        Clear(rect, color.A == 255);
        Blend(color.A == 255, rect.Width * rect.Height);
        Raylib.DrawRectangleRec(Rect(rect), Rl(color));
    }

    public void DrawRectangleGradientV(RectF rect, Engine.Color top, Engine.Color bottom)
    {
        bool opaque = top.A == 255 && bottom.A == 255;
        Clear(rect, opaque);
        Blend(opaque, rect.Width * rect.Height);
        // NOTE: raylib 5.5 takes the corners as top-left, bottom-left, bottom-right, top-right, whatever the names say.
        var t = Rl(top);
        var b = Rl(bottom);
        Raylib.DrawRectangleGradientEx(Rect(rect), t, b, b, t);
    }

    public void DrawRoundedRectangle(RectF rect, float radius, Engine.Color color)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (radius < 0.5f || shorter <= 0)
        {
            DrawRectangle(rect, color);
            return;
        }
        Blend(color.A == 255, rect.Width * rect.Height);
        Raylib.DrawRectangleRounded(Rect(rect), Roundness(radius, shorter), ArcSegments(radius * Supersampling), Rl(color));
    }

    public void DrawRoundedRectangleLines(RectF rect, float radius, float thickness, Engine.Color color)
    {
        if (thickness <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        Blend(color.A == 255, 2 * thickness * (rect.Width + rect.Height));
        // NOTE: raylib strokes rounded lines outside the rectangle it is given; give it the inner one.
        var inner = new RectF(rect.X + thickness, rect.Y + thickness, rect.Width - 2 * thickness, rect.Height - 2 * thickness);
        float innerRadius = radius - thickness;
        float shorter = MathF.Min(inner.Width, inner.Height);
        if (innerRadius < 0.5f || shorter <= 0)
        {
            Raylib.DrawRectangleLinesEx(Rect(rect), thickness, Rl(color));
            return;
        }
        Raylib.DrawRectangleRoundedLinesEx(Rect(inner), Roundness(innerRadius, shorter), ArcSegments(radius * Supersampling), thickness, Rl(color));
    }

    public void DrawCircle(Vector2 center, float radius, Engine.Color color)
    {
        if (radius <= 0) return;
        Blend(color.A == 255, MathF.PI * radius * radius);
        Raylib.DrawCircleSector(center, radius, 0, 360, CircleSegments(radius * Supersampling), Rl(color));
    }

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Engine.Color color)
    {
        if (outerRadius <= 0) return;
        Blend(color.A == 255, MathF.PI * outerRadius * outerRadius * MathF.Abs(endAngle - startAngle) / 360f);
        Raylib.DrawRing(center, MathF.Max(0, innerRadius), outerRadius, startAngle, endAngle, CircleSegments(outerRadius * Supersampling), Rl(color));
    }

    public unsafe void DrawConvexPolygon(ReadOnlySpan<Vector2> points, Engine.Color color)
    {
        int n = points.Length;
        if (n < 3) return;
        float area = ConvexOutline.SignedArea2(points);
        if (MathF.Abs(area) < 1e-4f) return;
        Blend(color.A == 255, MathF.Abs(area) / 2);
        if (fan.Length < n) fan = new Vector2[Math.Max(n, fan.Length * 2)];
        // NOTE: raylib culls back faces: on screen (y down) a fan must turn counter-clockwise, a negative shoelace.
        if (area < 0) points.CopyTo(fan);
        else
            for (int i = 0; i < n; i++) fan[i] = points[n - 1 - i];
        fixed (Vector2* p = fan) Raylib.DrawTriangleFan(p, n, Rl(color));
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Engine.Color color)
    {
        if (thickness <= 0) return;
        Blend(color.A == 255, Vector2.Distance(a, b) * thickness);
        Raylib.DrawLineEx(a, b, thickness, Rl(color));
    }

    public unsafe void DrawText(string text, Vector2 topLeft, float size, Engine.Color color, bool bold)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        // Glyphs are coverage in the font's alpha.
        Blend(false, 0);
        var font = bold ? this.bold : regular;
        Encode(text);
        // Whole pixels of the surface drawn on keep the filtered glyphs sharp.
        float k = Supersampling;
        var at = new Vector2(MathF.Round(topLeft.X * k) / k, MathF.Round(topLeft.Y * k) / k);
        fixed (byte* p = utf8) Raylib.DrawTextEx(font, (sbyte*)p, at, size, Spacing(font, size), Rl(color));
    }

    public unsafe Vector2 MeasureText(string text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return new Vector2(0, MathF.Max(0, size));
        var font = bold ? this.bold : regular;
        Encode(text);
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(font, size));
    }

    public void BeginClip(RectF rect)
    {
        // A clear is not held by the scissor box.
        Clear();
        if (clipDepth == MaxClipDepth)
        {
            clipOverflow++;
            return;
        }
        if (clipDepth > 0) rect = Intersect(clips[clipDepth - 1], rect);
        clips[clipDepth++] = rect;
        Scissor(rect);
    }

    public void EndClip()
    {
        if (clipOverflow > 0)
        {
            clipOverflow--;
            return;
        }
        if (clipDepth == 0) return;
        clipDepth--;
        if (clipDepth > 0) Scissor(clips[clipDepth - 1]);
        else Raylib.EndScissorMode();
    }

    public bool SaveScreenshot(string path)
    {
        if (!anyFrameDrawn && !inFrame) return false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // raylib opens the name as it is: a pipe there would hold the window, a link would be written through.
            if (SafeFile.RegularOrMissingProblem(path) is { } notAFile)
            {
                log?.Warn($"Screenshot '{path}': {notAFile}.");
                return false;
            }
            if (inFrame) Clear();
            Rlgl.DrawRenderBatchActive();
            var image = drawingToTarget ? TargetImage() : Raylib.LoadImageFromScreen();
            try
            {
                bool ok = Raylib.ExportImage(image, path);
                if (!ok) log?.Warn($"Screenshot '{path}': the image could not be written.");
                return ok;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Warn($"Screenshot '{path}': {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!Raylib.IsWindowReady()) return;
        ReleaseAllPictures();
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        if (ownsBold) Raylib.UnloadFont(bold);
        if (ownsRegular) Raylib.UnloadFont(regular);
        ownsBold = ownsRegular = false;
    }

    /// <summary>(Re)makes the off-screen target for the current window size; false while the window has no area.</summary>
    private bool EnsureTarget()
    {
        int w = Raylib.GetScreenWidth() * Supersampling, h = Raylib.GetScreenHeight() * Supersampling;
        if (w <= 0 || h <= 0) return false;
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h) return true;
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        hasTarget = Raylib.IsRenderTextureValid(target);
        if (!hasTarget)
        {
            log?.Warn($"Could not make a {w}x{h} supersampling target; drawing straight to the window.");
            return false;
        }
        // A 2:1 bilinear read at each window pixel's centre lands between four texels: their exact average.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>The off-screen frame so far, upright and at window size (for a screenshot taken mid-frame).</summary>
    private RlImage TargetImage()
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageResize(ref image, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return image;
    }

    private void ResolveTarget()
    {
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        drawingToTarget = false;
        var tex = target.Texture;
        // Copy, not blend: the target's alpha is not meaningful after translucent shapes were blended into it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // NOTE: render textures are stored bottom-up; a negative source height flips them upright.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void LoadFonts()
    {
        var codepoints = Codepoints();
        RegularFontPath = TryLoad(FontCandidates.Regular, codepoints, out regular);
        BoldFontPath = TryLoad(FontCandidates.Bold, codepoints, out bold);
        ownsRegular = RegularFontPath is not null;
        ownsBold = BoldFontPath is not null;
        // One face is better than the pixel font for both weights.
        if (!ownsRegular && ownsBold) regular = bold;
        if (!ownsBold && ownsRegular) bold = regular;
        if (!ownsRegular && !ownsBold)
        {
            regular = bold = Raylib.GetFontDefault();
            log?.Warn("No TrueType font found; text uses raylib's built-in font.");
        }
    }

    private string? TryLoad(string[] candidates, int[] codepoints, out Font font)
    {
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            font = Raylib.LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return path;
            }
            log?.Warn($"Font '{path}' could not be loaded; trying the next one.");
        }
        font = default;
        return null;
    }

    /// <summary>ASCII, Latin-1, Latin Extended-A and the few symbols the game's labels use.</summary>
    private static int[] Codepoints()
    {
        const string extra = "–—‘’“”•…€™←↑→↓★☆✓✔✕✖×÷";
        var list = new List<int>(400);
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        foreach (char c in extra) list.Add(c);
        return list.ToArray();
    }

    private void Encode(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < max) utf8 = new byte[Math.Max(max, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
    }

    private static float Spacing(Font font, float size) =>
        // TrueType advances already space the glyphs; the pixel font wants a gap of a tenth of its size.
        font.BaseSize == FontBaseSize ? 0 : size / 10f;

    private void Scissor(RectF r)
    {
        // NOTE: the scissor box is in framebuffer pixels; the matrix scale does not reach it.
        if (drawingToTarget) r = new RectF(r.X * Supersampling, r.Y * Supersampling, r.Width * Supersampling, r.Height * Supersampling);
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float xMax = MathF.Min(a.XMax, b.XMax), yMax = MathF.Min(a.YMax, b.YMax);
        return new RectF(x, y, MathF.Max(0, xMax - x), MathF.Max(0, yMax - y));
    }

    private static float Roundness(float radius, float shorterSide) => Mathf.Clamp(2 * radius / shorterSide, 0, 1);

    internal static int ArcSegments(float radius) => Mathf.Clamp((int)MathF.Ceiling(MathF.Sqrt(radius) * 3), 4, 32);

    internal static int CircleSegments(float radius) => Mathf.Clamp((int)MathF.Ceiling(MathF.Sqrt(radius) * 7), 16, 160);

    private static Rectangle Rect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private static RlColor Rl(Engine.Color c) => new(c.R, c.G, c.B, c.A);
}
