/*
 * Fits the sprite once, shortly after Start, scaling each axis on its own so proportions may
 * change; later screen or camera changes are not followed.
 */
using System.Collections;
using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Stretches a background picture so that it covers the main camera's view.</summary>
public sealed class BackgroundAutoScale : Behaviour
{
    /// <summary>
    /// When set, width keeps scale 1, as it also does for a sprite of zero width.
    /// </summary>
    public bool noneX;
    public bool noneY;
    public Vector3 xWidth;
    public Vector3 yHeight;

    protected override void Start() => StartCoroutine(Fit());

    private IEnumerator Fit()
    {
        yield return new WaitForSecondsRealtime(0.05f);
        var sprite = GetComponent<SpriteRenderer>();
        var cam = Host.Graphics.MainCamera ?? Host.FindObjectOfType<Camera>();
        if (sprite is null || cam is null) yield break;
        Transform.LocalScale = Vector2.One;
        var size = sprite.Size;
        float s = cam.OrthographicSize;
        float w = Host.Graphics.ScreenWidth, h = Host.Graphics.ScreenHeight;
        var scale = Vector2.One;
        // The view is 2 * s high and w / h times that wide: s = 5 on a 2000 by 1000 screen gives
        // 20, so a sprite 4 wide scales by 5.
        if (!noneX && size.X > 0) scale.X = 2 * s / h * w / size.X;
        if (!noneY && size.Y > 0) scale.Y = 2 * s / size.Y;
        xWidth = new Vector3(scale.X, 1, 1);
        yHeight = new Vector3(1, scale.Y, 1);
        Transform.LocalScale = scale;
    }
}
