using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// Settings: the music and sound switches, the rating, the privacy and terms pages, and the desktop's own settings
/// (full screen, UI size, edge smoothing, keys).
/// </summary>
public sealed partial class PanelSettingControl : AnimPanelBase
{
    public const string AssetPath = "UIPanel/PanelSetting";

    /// <summary>[0] music, [1] sound, then the others; each is known by its object's name.</summary>
    public List<Button> buttons = new();
    public ButtonTwoSprite? musicBtn;
    public ButtonTwoSprite? soundBtn;

    public static PanelSettingControl? Instance => PanelInstance<PanelSettingControl>.Current;

    protected override void Awake()
    {
        foreach (var b in buttons)
        {
            string name = b.GameObject.Name;
            b.OnClick += () => OnButtonClick(name);
        }
        if (buttons.Count > 0) musicBtn = buttons[0].GetComponent<ButtonTwoSprite>();
        if (buttons.Count > 1) soundBtn = buttons[1].GetComponent<ButtonTwoSprite>();
        SetFocusOrder(buttons.ToArray());
        base.Awake();
    }

    public static void Show() => PanelInstance<PanelSettingControl>.GetOrCreate(AssetPath)?.ShowSetting();

    public void ShowSetting()
    {
        RefreshToggles();
        RefreshDesktop();
        ShowPanel();
    }

    public void OnButtonClick(string name)
    {
        if (hide || OnDesktopButton(name)) return;
        switch (name)
        {
            case "Music":
                Sounds.MuteMusic();
                RefreshToggles();
                break;
            case "Sound":
                Sounds.MuteSound();
                RefreshToggles();
                break;
            case "Rating":
                PanelRattingControl.Show();
                break;
            case "Privacy":
                OpenPage(DialogServices.PrivacyPath);
                break;
            case "Terms":
                OpenPage(DialogServices.TermsPath);
                break;
            case "btnExit":
                HidePanel();
                break;
        }
    }

    /// <summary>A web page; when no browser opens it, the note line under the buttons says so.</summary>
    private void OpenPage(string path)
    {
        if (DialogServices.OpenPage(Host, DialogServices.Instance.PageUrl(path)) is { } note && txtNote is not null) txtNote.Value = note;
    }

    // The music manager is placed by the first scene; a settings panel opened before it places one.
    private SoundMusicManager Sounds => SoundMusicManager.Instance ?? SoundPrefabs.AddMusicManager(Host);

    private void RefreshToggles()
    {
        var sound = Sounds;
        musicBtn?._Status(sound.muteMusic);
        soundBtn?._Status(sound.muteSound);
    }
}
