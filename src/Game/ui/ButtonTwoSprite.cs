using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>A two-state button: one of its two pictures shows at a time.</summary>
public sealed class ButtonTwoSprite : Behaviour
{
    /// <summary>[0] shown for a true status, [1] for false.</summary>
    public Image[] sprs = [];
    public Image? img;

    public bool Status { get; private set; }

    public void _Status(bool status)
    {
        Status = status;
        if (sprs.Length > 0) sprs[0].GameObject.SetActive(status);
        if (sprs.Length > 1) sprs[1].GameObject.SetActive(!status);
    }
}
