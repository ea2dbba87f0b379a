namespace Dropkin.Engine;

/// <summary>Fades a subtree: every graphic below is drawn with its alpha multiplied by this one's.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1;

    /// <summary>Clamped to [0, 1].</summary>
    public float Alpha { get => alpha; set => alpha = float.IsFinite(value) ? Mathf.Clamp01(value) : 1; }
    /// <summary>False lets the pointer pass through the whole subtree (a panel fading out should not catch clicks).</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
