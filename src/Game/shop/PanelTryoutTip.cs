using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>
/// The free tryout offer: a vehicle or prop lent for one run in exchange for a rewarded video. The offer is paid
/// (its callback run) once per showing, however often the video reports its end.
/// </summary>
public sealed class PanelTryoutTip : AnimPanelBase
{
    public const string AssetPath = "UIPanel/PanelTryoutTip";

    public Button? okBtn;
    public Button? noBtn;
    public Text? contentText;
    /// <summary>Kept for the dialogs' common shape; this one answers through <see cref="onVideoComplete"/>.</summary>
    public Action<bool>? OnButtonClick;
    public Action? onVideoComplete;
    public Image? itemIcon;
    public Text? itemNameText;
    /// <summary>Draws the item's whole picture in the icon, as its shop card shows it; null: the icon shows its one shape.</summary>
    public Action<ItemScript?>? drawIcon;

    /// <summary>A video is playing for this showing; OK waits for it.</summary>
    private bool videoPending;
    private int showing;

    public static PanelTryoutTip? Instance => PanelInstance<PanelTryoutTip>.Current;

    protected override void Awake()
    {
        if (okBtn is not null) okBtn.OnClick += OnOk;
        if (noBtn is not null) noBtn.OnClick += OnNo;
        SetFocusOrder(okBtn, noBtn);
        base.Awake();
    }

    public static void ShowTip(int type, ItemScript? item, Action? OnConfirm) =>
        PanelInstance<PanelTryoutTip>.GetOrCreate(AssetPath)?.Show(type, item, OnConfirm);

    public void Show(int type, ItemScript? item, Action? OnConfirm)
    {
        showing++;
        videoPending = false;
        onVideoComplete = OnConfirm;
        if (contentText is not null)
            contentText.Value = string.Format(CultureInfo.InvariantCulture, TipDef.tryoutTipText, type == 1 ? "vehicle" : "prop");
        if (itemIcon is not null)
        {
            itemIcon.Sprite = item?.spAvatar;
            itemIcon.Enabled = drawIcon is null && item?.spAvatar is not null;
        }
        drawIcon?.Invoke(item);
        if (itemNameText is not null) itemNameText.Value = item?.keyName ?? "";
        ShowPanel();
    }

    public void OnOk()
    {
        if (hide || videoPending) return;
        var videos = DialogServices.Instance.Videos;
        if (videos is null || !videos.isRewardedVideoValid())
        {
            PanelConfirmTip.ShowTip(2, TipDef.adsNotReady, null, true);
            return;
        }
        videoPending = true;
        int forShowing = showing;
        // Not asked for by the offer, but without it a video that fails would leave OK dead until the offer is shown again.
        videos.rewardedVideo(() => VideoFinished(forShowing), () => VideoFailed(forShowing));
    }

    private void VideoFinished(int forShowing)
    {
        if (forShowing != showing || !videoPending) return;
        OnVideoComplete();
    }

    private void VideoFailed(int forShowing)
    {
        if (forShowing == showing) videoPending = false;
    }

    public void OnVideoComplete()
    {
        videoPending = false;
        var done = onVideoComplete;
        onVideoComplete = null;
        HidePanel();
        done?.Invoke();
    }

    public void OnNo()
    {
        if (hide || videoPending) return;
        HidePanel();
    }

    protected override Button? DefaultFocus => okBtn;

    public override void OnCancelKey() => OnNo();
}
