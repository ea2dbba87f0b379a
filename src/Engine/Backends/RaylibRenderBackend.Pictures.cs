/*
 * Reads the drawn frame back into a PixelImage and draws PixelImages as textures. DrawPicture
 * uploads a picture on its first draw and reuses that texture until ReleasePicture, or Dispose
 * through ReleaseAllPictures, unloads it. Capture and drawing both settle the clear that
 * BeginFrame left pending.
 */
using System.Numerics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Dropkin.Engine;

/// <summary>Screen capture and pictures: a texture per picture drawn, kept until the picture is let go.</summary>
public sealed partial class RaylibRenderBackend
{
    /// <summary>
    /// Keyed by reference: two pictures with equal pixels get a texture each, and pixels changed
    /// after the first draw do not show.
    /// </summary>
    private readonly Dictionary<PixelImage, Texture2D> pictures = new(ReferenceEqualityComparer.Instance);

    public unsafe PixelImage CaptureScreen()
    {
        // Before the first shape the clear is still pending; without this the capture would read
        // what the surface held before.
        if (inFrame) Clear();
        Rlgl.DrawRenderBatchActive();
        var image = drawingToTarget ? TargetImage() : Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (image.Data == null || image.Width < 1 || image.Height < 1)
                return PixelImage.Plain(Math.Max(1, Width), Math.Max(1, Height), Engine.Color.Black);
            var picture = new PixelImage(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, picture.Rgb.Length).CopyTo(picture.Rgb);
            return picture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public unsafe void DrawPicture(PixelImage picture, RectF rect, Engine.Color tint)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (!pictures.TryGetValue(picture, out var texture))
        {
            fixed (byte* pixels = picture.Rgb)
            {
                var image = new RlImage
                {
                    Data = pixels,
                    Width = picture.Width,
                    Height = picture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            pictures[picture] = texture;
        }
        // The pictures have no alpha of their own: only the tint can let what is under them show.
        Clear(rect, tint.A == 255);
        // Must follow the Clear above: Blend calls Clear with no rectangle, which would clear even
        // under a picture covering the whole surface.
        Blend(tint.A == 255, rect.Width * rect.Height);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
            new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0, Rl(tint));
    }

    public void ReleasePicture(PixelImage picture)
    {
        // Removing the entry first makes a second release, or one of a picture never drawn, do
        // nothing; a later draw uploads it again.
        if (picture is null || !pictures.Remove(picture, out var texture)) return;
        // Drawn this frame, the texture is still in the batch: flush before letting it go.
        Rlgl.DrawRenderBatchActive();
        if (Raylib.IsWindowReady()) Raylib.UnloadTexture(texture);
    }

    private void ReleaseAllPictures()
    {
        // Dispose calls this only while the window is open, since unloading needs its GL context.
        foreach (var texture in pictures.Values) Raylib.UnloadTexture(texture);
        pictures.Clear();
    }
}
