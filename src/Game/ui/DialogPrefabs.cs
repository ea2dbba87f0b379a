/*
 * Ties each dialog's path constant to a Prefab made of a name and a builder's Build method, which
 * is handed over as a delegate and not called in Register itself. The paths come from constants on
 * the dialog classes, so registration and lookup share one string. The name is a separate literal
 * and need not match the class, as with PanelSettingControl and "PanelSetting".
 */
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>Registers the dialog assets under their "UIPanel/..." paths.</summary>
public static class DialogPrefabs
{
    public static void Register(GameHost host)
    {
        var r = host.Resources;
        // PanelConfirmTip.Front passes this same constant to GetOrCreate when a tip is first
        // shown, so this entry has to be in place before any ShowTip or ShowCoinsTip call.
        r.RegisterPrefab(PanelConfirmTip.AssetPath, new Prefab("PanelConfirmTip", ConfirmTipBuilder.Build));
        r.RegisterPrefab(PanelConfirmMapTip.AssetPath, new Prefab("PanelConfirmMapTip", ConfirmMapTipBuilder.Build));
        r.RegisterPrefab(PanelTryoutTip.AssetPath, new Prefab("PanelTryoutTip", TryoutTipBuilder.Build));
        r.RegisterPrefab(PanelSettingControl.AssetPath, new Prefab("PanelSetting", SettingBuilder.Build));
        r.RegisterPrefab(PanelKeysControl.AssetPath, new Prefab("PanelKeys", KeysPanelBuilder.Build));
        r.RegisterPrefab(PanelRattingControl.AssetPath, new Prefab("PanelRatting", RattingBuilder.Build));
        r.RegisterPrefab(QuestsPanelControl.path, new Prefab("Quests", QuestsPanelBuilder.Build));
        r.RegisterPrefab(CoinHUDControl.AssetPath, new Prefab("CoinHUD", CoinHudBuilder.Build));
        r.RegisterPrefab(RewardPopupLauncher.AssetPath, new Prefab("RewardUI", RewardPopupBuilder.Build));
        r.RegisterPrefab(DailyReward.AssetPath, new Prefab("DailyReward", DailyRewardBuilder.Build));
        r.RegisterPrefab(DailyEvent.AssetPath, new Prefab("DailyEvent", DailyEventBuilder.Build));
        r.RegisterPrefab(ShopPanelControl.path, new Prefab("IAP", CoinShopBuilder.Build));
        r.RegisterPrefab(FreeCoinsDialog.path, new Prefab("FreeCoinsDialog", FreeCoinsDialogBuilder.Build));
        r.RegisterPrefab(SharePanelControl.AssetPath, new Prefab("PanelShare", SharePanelBuilder.Build));
        r.RegisterPrefab(PanelGetMoneyControl.path, new Prefab("PanelGetMoney", PanelGetMoneyBuilder.Build));
    }
}
