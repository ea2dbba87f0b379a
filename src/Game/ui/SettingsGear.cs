using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Opens the settings from the game screen: its cog button, or the O key when no dialog has the keys.</summary>
public sealed class SettingsGear : Behaviour
{
    public const Key OptionsKey = Key.O;

    public Button? button;

    protected override void Awake()
    {
        if (button is not null) button.OnClick += PanelSettingControl.Show;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(OptionsKey) && !DialogStack.TakesKeys) PanelSettingControl.Show();
    }
}
