using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Opens the settings from the game screen: its cog button, or the settings key (O) when no dialog has the keys.</summary>
public sealed class SettingsGear : Behaviour
{
    public Button? button;

    protected override void Awake()
    {
        if (button is not null) button.OnClick += PanelSettingControl.Show;
    }

    protected override void Update()
    {
        if (KeyBindings.Current.Down(Input, KeyAction.Settings) && !DialogStack.TakesKeys) PanelSettingControl.Show();
    }
}
