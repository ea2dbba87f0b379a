namespace Dropkin.Engine;

/// <summary>
/// A picture made of pixels (a screen capture), fitted inside the object's rectangle with its proportions kept and
/// centred in it. What the drawing backend keeps for the picture is let go when it is replaced or the object goes.
/// </summary>
public sealed class RawImage : Graphic
{
    private PixelImage? picture;
    private PixelImage? replaced;

    public PixelImage? Picture
    {
        get => picture;
        set
        {
            if (ReferenceEquals(value, picture)) return;
            if (picture is not null) Release(picture);
            picture = value;
        }
    }

    /// <summary>The rectangle the picture filled when last drawn, in screen pixels.</summary>
    public RectF PictureRect { get; private set; }

    internal override void Draw(IRenderBackend backend, UiSystem ui, in UiDrawItem item)
    {
        if (replaced is not null)
        {
            backend.ReleasePicture(replaced);
            replaced = null;
        }
        var p = picture;
        var rect = item.Rect;
        if (p is null || !(rect.Width > 0 && rect.Height > 0)) return;
        float scale = MathF.Min(rect.Width / p.Width, rect.Height / p.Height);
        float w = p.Width * scale, h = p.Height * scale;
        PictureRect = new RectF(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
        var tint = Shade(Color, item);
        if (tint.A > 0) backend.DrawPicture(p, PictureRect, tint);
    }

    protected internal override void OnDestroy()
    {
        if (picture is not null) Release(picture);
        if (replaced is not null) Host.Graphics.Backend?.ReleasePicture(replaced);
        picture = replaced = null;
        base.OnDestroy();
    }

    /// <summary>At the next draw, since the backend may still be mid-frame with it.</summary>
    private void Release(PixelImage old)
    {
        if (replaced is not null && !ReferenceEquals(replaced, old)) Host.Graphics.Backend?.ReleasePicture(replaced);
        replaced = old;
    }
}
