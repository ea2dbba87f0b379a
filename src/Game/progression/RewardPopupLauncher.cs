namespace Dropkin.Game;

/// <summary>Opens the reward pop-up (made on first use, in front of the rest) for the home screen's reward buttons.</summary>
public static class RewardPopupLauncher
{
    public const string AssetPath = "UIPanel/RewardUI";

    public static RewardUIController? Popup => PanelInstance<RewardUIController>.Current;

    /// <summary>
    /// Shows and pays <paramref name="reward"/> (only shows it when <paramref name="paidAlready"/>); false when the
    /// pop-up could not be made or is still busy.
    /// </summary>
    public static bool Show(int reward, Action? onClosed, bool paidAlready = false)
    {
        var popup = PanelInstance<RewardUIController>.GetOrCreate(AssetPath);
        if (popup is null || popup.isRewarding) return false;
        // A pop-up that has paid and waits to close would ignore a new reward: close it first.
        if (popup.HasPaid) popup.Close();
        if (!popup.GameObject.ActiveSelf) popup.GameObject.SetActive(true);
        UiRoot.MoveToFront(popup.Transform);
        popup.rewardUIBG?.SetActive(true);
        popup.Reward(reward, paidAlready);
        if (onClosed is not null)
        {
            Action? once = null;
            once = () =>
            {
                RewardUIController.RewardUIClosed -= once;
                onClosed();
            };
            RewardUIController.RewardUIClosed += once;
        }
        return true;
    }
}
