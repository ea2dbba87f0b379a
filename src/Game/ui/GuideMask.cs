using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The first-time guide over a dialog: a hint pointing at the button to press. Tapping it closes it.</summary>
public sealed class GuideMask : Behaviour
{
    public Text? tipText;

    public event Action? OnGuideMaskClickHandler;

    public void SetText(string text)
    {
        if (tipText is not null) tipText.Value = text;
    }

    /// <summary>The mask's own tap: it goes, and whoever showed it hears of the tap.</summary>
    public void HideMask()
    {
        GameObject.SetActive(false);
        OnGuideMaskClickHandler?.Invoke();
    }
}
