/*
 * Carries the desktop options from a button press to the running game and the store.
 * OnDesktopButton picks the action by button name; each setter then updates the cached Desktop
 * object, writes its one key to Host.Prefs and ends in RefreshDesktop, which redraws the controls.
 * Full screen and UI size also reach the window and the UI system at once, while smoothing waits
 * for a new window.
 */
using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The desktop half of the settings: full screen, UI size, edge smoothing, keys; each applies at once.</summary>
public sealed partial class PanelSettingControl
{
    public const string RestartNote = "Edge smoothing applies on restart.";

    public ButtonTwoSprite? fullscreenBtn;
    public Text? txtUiScale;
    public Text? txtSmoothing;
    public Text? txtNote;
    public Text? txtVersion;

    private DesktopSettings? desktop;

    /// <summary>The settings as stored; read (quietly: the start-up read has logged any damage) on first use.</summary>
    public DesktopSettings Desktop => desktop ??= DesktopSettings.Load(Host.Prefs, null);

    /// <summary>
    /// Returns false for a name it does not know, so the caller can tell that the press is still
    /// unhandled.
    /// </summary>
    private bool OnDesktopButton(string name)
    {
        switch (name)
        {
            case "Fullscreen":
                // Toggles from the window's real state, which may differ from the stored one; the
                // stored flag counts only when there is no window.
                SetFullscreen(!(Host.Application.Window?.IsFullscreen ?? Desktop.Fullscreen));
                return true;
            case "ScaleDown":
                SetUiScale(DesktopSettings.StepUiScale(Desktop.UiScale, -1));
                return true;
            case "ScaleUp":
                SetUiScale(DesktopSettings.StepUiScale(Desktop.UiScale, 1));
                return true;
            case "Smoothing":
                // Steps from the value on display: with nothing stored and a multisampled window,
                // shown as on, the first press stores best.
                SetSmoothing(NextSmoothing(ShownSmoothing));
                return true;
            case "Keys":
                PanelKeysControl.Show();
                return true;
            default:
                return false;
        }
    }

    public void SetFullscreen(bool on)
    {
        Host.Application.Window?.SetFullscreen(on);
        Desktop.Fullscreen = on;
        Host.Prefs.SetInt(DesktopSettings.FULLSCREEN, on ? 1 : 0);
        RefreshDesktop();
    }

    public void SetUiScale(int percent)
    {
        Desktop.UiScale = Math.Clamp(percent, DesktopSettings.MinUiScale, DesktopSettings.MaxUiScale);
        // The factor is computed from Desktop.UiScale, so the clamped percentage has to be
        // assigned first; 125 gives 1.25.
        Host.UI.Scale = Desktop.UiScaleFactor;
        Host.Prefs.SetInt(DesktopSettings.UI_SCALE, Desktop.UiScale);
        RefreshDesktop();
    }

    /// <summary>Kept at once; the window takes it when it next opens (its samples are fixed when it is made).</summary>
    public void SetSmoothing(EdgeSmoothing smoothing)
    {
        Desktop.Smoothing = smoothing;
        Host.Prefs.SetString(DesktopSettings.AA, DesktopSettings.SmoothingName(smoothing));
        RefreshDesktop();
    }

    /// <summary>
    /// The cycle has no step back to null, so after one press the choice is no longer left to the
    /// renderer.
    /// </summary>
    private static EdgeSmoothing NextSmoothing(EdgeSmoothing s) => s switch
    {
        EdgeSmoothing.Off => EdgeSmoothing.On,
        EdgeSmoothing.On => EdgeSmoothing.Best,
        _ => EdgeSmoothing.Off,
    };

    /// <summary>The stored choice, or (when the renderer chose) what the window uses.</summary>
    private EdgeSmoothing ShownSmoothing => Desktop.Smoothing
        ?? (Host.Application.Window is { } w ? DesktopSettings.FromAntialiasing(w.Antialiasing) : EdgeSmoothing.On);

    private void RefreshDesktop()
    {
        fullscreenBtn?._Status(!(Host.Application.Window?.IsFullscreen ?? Desktop.Fullscreen));
        if (txtUiScale is not null) txtUiScale.Value = Desktop.UiScale.ToString(CultureInfo.InvariantCulture) + "%";
        var shown = ShownSmoothing;
        if (txtSmoothing is not null) txtSmoothing.Value = DesktopSettings.SmoothingName(shown).ToUpperInvariant();
        // With nothing stored, both sides come from the same window and no note appears; without a
        // window there is none either.
        bool restart = Host.Application.Window is { } window && DesktopSettings.FromAntialiasing(window.Antialiasing) != shown;
        if (txtNote is not null) txtNote.Value = restart ? RestartNote : "";
        if (txtVersion is not null) txtVersion.Value = "VERSION " + Host.Application.Version;
    }
}
