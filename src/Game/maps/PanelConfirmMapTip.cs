/*
 * Asks the player to confirm a map's price and passes the yes or no to the caller's callback.
 * ShowTip gets or creates the one panel and calls Show, which fills the texts, keeps the callback
 * and opens it. The three buttons and the cancel key all end in Answer.
 */
using System.Globalization;
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>The map price dialog: the score that unlocks a map, or its price in coins.</summary>
public sealed class PanelConfirmMapTip : AnimPanelBase
{
    public const string AssetPath = "UIPanel/PanelConfirmMapTip";

    public Button? okBtn;
    public Button? noBtn;
    public Button? exitBtn;
    public Text? contentText;
    public Text? priceText;
    public Action<bool>? OnButtonClick;

    public static PanelConfirmMapTip? Instance => PanelInstance<PanelConfirmMapTip>.Current;

    protected override void Awake()
    {
        if (okBtn is not null) okBtn.OnClick += () => Answer(true);
        if (noBtn is not null) noBtn.OnClick += () => Answer(false);
        if (exitBtn is not null) exitBtn.OnClick += () => Answer(false);
        SetFocusOrder(okBtn, noBtn, exitBtn);
        base.Awake();
    }

    /// <summary>
    /// When no panel can be had, nothing is shown and OnConfirm is not called.
    /// </summary>
    public static void ShowTip(int score, int price, Action<bool>? OnConfirm) =>
        PanelInstance<PanelConfirmMapTip>.GetOrCreate(AssetPath)?.Show(score, price, OnConfirm);

    public void Show(int score, int price, Action<bool>? OnConfirm)
    {
        if (contentText is not null)
            contentText.Value = string.Format(CultureInfo.InvariantCulture, TipDef.mapUnlockTipText, score);
        if (priceText is not null) priceText.Value = price.ToString(CultureInfo.InvariantCulture);
        // Replaces the callback of the previous showing, also when the new one is null.
        OnButtonClick = OnConfirm;
        ShowPanel();
    }

    private void Answer(bool yes)
    {
        // An answer that comes while the panel is hiding is dropped, so the callback does not run
        // again.
        if (hide) return;
        OnButtonClick?.Invoke(yes);
        HidePanel();
    }

    protected override Button? DefaultFocus => okBtn;

    public override void OnCancelKey() => Answer(false);
}
