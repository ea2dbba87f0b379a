using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The one confirmation and notice dialog: a question with OK and NO, a notice with OK (and a close button), or a
/// coins notice. The first time a guide key is given, a guide points at OK until it is tapped once.
/// </summary>
public sealed class PanelConfirmTip : AnimPanelBase
{
    public const string AssetPath = "UIPanel/PanelConfirmTip";

    public Button? okBtn;
    public Button? noBtn;
    public Button? exitBtn;
    public Text? contentText;
    public GameObject? coinsTextContainer;
    public Text? coinsText;
    public Action<bool>? OnButtonClick;
    public bool needHidePanel = true;
    public GuideMask? guideMask;
    public string? currentGuideKey;
    /// <summary>The full-screen backdrop, which catches touches so that nothing under the dialog is pressed.</summary>
    public Image? background;

    private Action? onGuideClick;

    public static PanelConfirmTip? Instance => PanelInstance<PanelConfirmTip>.Current;

    protected override void Awake()
    {
        if (okBtn is not null) okBtn.OnClick += OnOkButton;
        if (noBtn is not null) noBtn.OnClick += OnNo;
        if (exitBtn is not null) exitBtn.OnClick += OnNo;
        onGuideClick = OnGuideClick;
        SetFocusOrder(okBtn, noBtn, exitBtn);
        base.Awake();
    }

    /// <summary>Shows the dialog, made on first use and brought in front of the rest of the interface.</summary>
    public static void ShowTip(int type, string content, Action<bool>? OnConfirm, bool hide = true, string? guideKey = null,
        string? guideText = null)
    {
        var tip = Front();
        tip?.Show(type, content, OnConfirm, hide, guideKey, guideText);
    }

    /// <summary>A notice of coins won: "+ count" and OK.</summary>
    public static void ShowCoinsTip(int coinsCount) => Front()?.ShowWithCoins(coinsCount);

    private static PanelConfirmTip? Front()
    {
        var tip = PanelInstance<PanelConfirmTip>.GetOrCreate(AssetPath);
        if (tip is not null) UiRoot.MoveToFront(tip.Transform);
        return tip;
    }

    public void Show(int type, string content, Action<bool>? OnConfirm, bool hide = true, string? guideKey = null, string? guideText = null)
    {
        contentText?.GameObject.SetActive(true);
        coinsTextContainer?.SetActive(false);
        SetButtons(type);
        if (background is not null) background.RaycastTarget = true;
        if (contentText is not null)
        {
            float width = contentText.GetComponent<RectTransform>()?.SizeDelta.X ?? 0;
            contentText.Value = width > 0 ? TextWrap.Wrap(content ?? "", TextWrap.ColumnsFor(width, contentText.FontSize)) : content ?? "";
        }
        OnButtonClick = OnConfirm;
        needHidePanel = hide;
        ShowGuide(guideKey, guideText);
        ShowPanel();
    }

    public void ShowWithCoins(int coinsCount)
    {
        OnButtonClick = null;
        guideMask?.GameObject.SetActive(false);
        needHidePanel = true;
        okBtn?.GameObject.SetActive(true);
        noBtn?.GameObject.SetActive(false);
        exitBtn?.GameObject.SetActive(false);
        contentText?.GameObject.SetActive(false);
        coinsTextContainer?.SetActive(true);
        if (coinsText is not null) coinsText.Value = "+ " + coinsCount.ToString(CultureInfo.InvariantCulture);
        if (background is not null) background.RaycastTarget = true;
        ShowPanel();
    }

    private void SetButtons(int type)
    {
        (bool ok, bool no, bool exit) = type switch
        {
            1 => (true, true, false),
            2 => (true, false, false),
            3 => (true, false, true),
            _ => (okBtn?.GameObject.ActiveSelf ?? false, noBtn?.GameObject.ActiveSelf ?? false, exitBtn?.GameObject.ActiveSelf ?? false),
        };
        okBtn?.GameObject.SetActive(ok);
        noBtn?.GameObject.SetActive(no);
        exitBtn?.GameObject.SetActive(exit);
    }

    public void ShowGuide(string? guideKey, string? guideText)
    {
        if (guideMask is null) return;
        if (string.IsNullOrEmpty(guideKey) || !Prefs.Instance.GetBool(guideKey, true))
        {
            guideMask.GameObject.SetActive(false);
            return;
        }
        currentGuideKey = guideKey;
        // Added once however often the dialog is shown: a second subscription would answer twice.
        guideMask.OnGuideMaskClickHandler -= onGuideClick;
        guideMask.OnGuideMaskClickHandler += onGuideClick;
        if (!string.IsNullOrEmpty(guideText)) guideMask.SetText(guideText);
        guideMask.GameObject.SetActive(true);
    }

    public bool GuideShown => guideMask is not null && guideMask.GameObject.ActiveInHierarchy;

    private void OnGuideClick()
    {
        if (!string.IsNullOrEmpty(currentGuideKey)) Prefs.Instance.SetBool(currentGuideKey, false);
        OnOk();
    }

    /// <summary>
    /// The OK button: with the guide up, pressing it is the tap the guide asks for (which answers yes); NO and the
    /// exit button stay NO with the guide up.
    /// </summary>
    private void OnOkButton()
    {
        if (GuideShown) guideMask!.HideMask();
        else OnOk();
    }

    /// <summary>OK: the answer is yes; the dialog stays open when the caller asked to decide what follows.</summary>
    public void OnOk()
    {
        // A dialog on its way out has been answered already.
        if (hide) return;
        OnButtonClick?.Invoke(true);
        if (needHidePanel) HidePanel();
    }

    public void OnNo()
    {
        if (hide) return;
        OnButtonClick?.Invoke(false);
        HidePanel();
    }

    public override void OnCancelKey()
    {
        if (noBtn is { } no && no.GameObject.ActiveInHierarchy) OnNo();
        else if (exitBtn is { } exit && exit.GameObject.ActiveInHierarchy) OnNo();
        else if (OnButtonClick is null || needHidePanel) OnOk();
    }

    protected override Button? DefaultFocus => okBtn;

    protected override void OnDisable()
    {
        if (guideMask is not null && onGuideClick is not null) guideMask.OnGuideMaskClickHandler -= onGuideClick;
        base.OnDisable();
    }
}
