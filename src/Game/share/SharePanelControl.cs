using System.Numerics;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The desktop's share panel: the picture just taken, the text that went to the clipboard, and a button that opens
/// the folder holding the picture (when the sheet offers one).
/// </summary>
public sealed class SharePanelControl : AnimPanelBase
{
    public const string AssetPath = "UIPanel/PanelShare";
    public const string CopiedText = "Copied to the clipboard: paste it with your picture.";
    /// <summary>The same for a share with no picture (a map file).</summary>
    public const string CopiedFileText = "Copied to the clipboard: paste it where you send the file.";
    public const string NotCopiedText = "The clipboard could not take the text: here it is to copy by hand.";
    /// <summary>{0}: the folder holding the picture.</summary>
    public const string FolderFailedText = "No file manager opened the folder; the picture is in {0}";

    public RawImage? picture;
    public Text? messageText;
    public Text? statusText;
    public Button? folderBtn;
    public Button? closeBtn;
    public Button? exitBtn;
    /// <summary>Where the text goes when there is no picture to show (a shared file): over the picture's room too.</summary>
    public Vector2 textOnlyPosition, textOnlySize;

    private Vector2 textPosition, textSize;

    private Func<bool>? openFolder;
    private string? folder;

    public static SharePanelControl? Instance => PanelInstance<SharePanelControl>.Current;

    protected override void Awake()
    {
        if (folderBtn is not null) folderBtn.OnClick += OnOpenFolder;
        if (closeBtn is not null) closeBtn.OnClick += HidePanel;
        if (exitBtn is not null) exitBtn.OnClick += HidePanel;
        if (messageText?.GetComponent<RectTransform>() is { } text)
        {
            textPosition = text.AnchoredPosition;
            textSize = text.SizeDelta;
        }
        SetFocusOrder(folderBtn, closeBtn, exitBtn);
        base.Awake();
    }

    /// <summary>Shows the panel, made on first use and in front of the rest of the interface.</summary>
    /// <param name="folderPath">Where the picture lies, told to the player when no file manager opens it.</param>
    public static void Show(PixelImage? shot, string text, bool copied, Func<bool>? openFolder, string? folderPath = null)
    {
        var panel = PanelInstance<SharePanelControl>.GetOrCreate(AssetPath);
        if (panel is null) return;
        UiRoot.MoveToFront(panel.Transform);
        panel.ShowShare(shot, text, copied, openFolder, folderPath);
    }

    public void ShowShare(PixelImage? shot, string text, bool copied, Func<bool>? open, string? folderPath = null)
    {
        folder = folderPath;
        if (picture is not null) picture.Picture = shot;
        // Without a picture its empty frame goes, and the text has the room.
        bool framed = shot is not null || textOnlySize == Vector2.Zero;
        picture?.Transform.Parent?.GameObject.SetActive(framed);
        if (messageText?.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = framed ? textPosition : textOnlyPosition;
            rect.SizeDelta = framed ? textSize : textOnlySize;
        }
        if (messageText is not null)
        {
            float width = messageText.GetComponent<RectTransform>()?.SizeDelta.X ?? 0;
            messageText.Value = width > 0 ? TextWrap.WrapAll(text, TextWrap.ColumnsFor(width, messageText.FontSize)) : text;
        }
        if (statusText is not null) statusText.Value = copied ? shot is null ? CopiedFileText : CopiedText : NotCopiedText;
        openFolder = open;
        folderBtn?.GameObject.SetActive(open is not null);
        ShowPanel();
    }

    public void OnOpenFolder()
    {
        if (hide || openFolder is null) return;
        bool opened;
        try
        {
            opened = openFolder();
        }
        catch (Exception e)
        {
            Log.Warn($"SharePanelControl: opening the folder failed: {e.Message}");
            opened = false;
        }
        if (opened || statusText is null) return;
        string message = string.Format(System.Globalization.CultureInfo.InvariantCulture, FolderFailedText, folder ?? "the game's cache folder");
        float width = statusText.GetComponent<RectTransform>()?.SizeDelta.X ?? 0;
        statusText.Value = width > 0 ? TextWrap.WrapAll(message, TextWrap.ColumnsFor(width, statusText.FontSize)) : message;
    }

    protected override Button? DefaultFocus => closeBtn;
}
